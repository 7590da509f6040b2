using Orvanta.Input;

namespace Orvanta.Maze;

/// <summary>
/// The mirrored enemy. Not built yet: no scene holds one, so <see cref="instanceEnemiInverse"/> stays
/// empty and the direction buttons skip it.
/// </summary>
public sealed class EnimeInverseScript : Component, IDirectionInput
{
    public static EnimeInverseScript? instanceEnemiInverse;

    public void InputUp() { }
    public void InputDown() { }
    public void InputLeft() { }
    public void InputRight() { }
}
