using Orvanta.Input;

namespace Orvanta.Maze;

/// <summary>
/// The movable platform of the platform mode. Not built yet: no scene holds one, so
/// <see cref="platformInstance"/> stays empty and the direction buttons and the player skip it.
/// </summary>
public sealed class CameraDown : Component, IDirectionInput
{
    public static CameraDown? platformInstance;

    public bool noStop;

    public void InputUp() { }
    public void InputDown() { }
    public void InputLeft() { }
    public void InputRight() { }

    /// <summary>Puts the platform back on its start.</summary>
    public void BackPlat() { }
}
