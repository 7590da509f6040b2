namespace Orvanta.Maze;

/// <summary>
/// The enchanted key that opens the platform mode. Only its hiding is built so far; no level holds a
/// key yet, so <see cref="instace"/> stays empty and the level list's draws leave it alone.
/// </summary>
public sealed class chaveEncantada : Component
{
    public static chaveEncantada? instace;

    /// <summary>The visible key.</summary>
    public GameObject? keyPlat;

    protected internal override void Created() => instace = this;

    /// <summary>Hides the key.</summary>
    public void OffKey() => keyPlat?.SetActive(false);
}
