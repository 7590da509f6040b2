namespace Orvanta.Menu;

/// <summary>
/// The music player of the run. Created in the first scene and kept across scene loads; it holds one
/// song per mode. The songs themselves are not built yet, so switching plays nothing.
/// </summary>
public sealed class DontDestroyMusic : Component
{
    public static DontDestroyMusic? controller;

    /// <summary>One song per mode (classic, ice, portal, colours, platform) and a sixth one.</summary>
    public GameObject?[] songs = new GameObject?[6];

    protected internal override void Created()
    {
        if (GameObject.Parent is null) Game.KeepAcrossScenes(GameObject);
        controller = this;
    }

    public void MusicUm() { }
    public void MusicDois() { }
    public void MusicTres() { }
    public void MusicQuatro() { }
    public void MusicCinco() { }
}
