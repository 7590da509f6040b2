namespace Orvanta.Maze;

/// <summary>
/// The riddle panel. Not built yet: no scene holds one, so <see cref="CharadaInstance"/> stays empty and
/// a riddle tile only plays its sound.
/// </summary>
public sealed class OpenUICharada : Component
{
    public static OpenUICharada? CharadaInstance;

    /// <summary>Opens the panel with the riddle chosen for this visit.</summary>
    public void OpenUICharadaaa() { }
}
