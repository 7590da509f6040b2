namespace Orvanta.Content;

/// <summary>The songs: one per mode and a sixth, the title song that plays from the logo until the first
/// mode is picked. Each is a loop written as note data in content/music/NAME.txt, which the host plays.</summary>
public static partial class Sounds
{
    public static readonly SoundClip SongClassic = new("song.classic", music: true);
    public static readonly SoundClip SongIce = new("song.ice", music: true);
    public static readonly SoundClip SongPortal = new("song.portal", music: true);
    public static readonly SoundClip SongColours = new("song.colours", music: true);
    public static readonly SoundClip SongPlatform = new("song.platform", music: true);
    public static readonly SoundClip SongTitle = new("song.title", music: true);

    /// <summary>The music player's songs, in its order: classic, ice, portal, colours, platform, title.</summary>
    public static readonly SoundClip[] Songs = [SongClassic, SongIce, SongPortal, SongColours, SongPlatform, SongTitle];
}
