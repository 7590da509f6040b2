namespace Orvanta.Maze;

/// <summary>
/// The enchanted key that opens the platform mode. Not built yet: no scene holds one, so
/// <see cref="instace"/> stays empty and the level list's draws leave it alone.
/// </summary>
public sealed class chaveEncantada : Component
{
    public static chaveEncantada? instace;

    /// <summary>Hides the key.</summary>
    public void OffKey() { }
}
