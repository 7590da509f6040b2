using Orvanta.Menu;

namespace Orvanta.Content;

/// <summary>
/// The first scene of a run and its one screen: the maker's logo. It creates the music player, which lives
/// for the whole run, applies the stored settings, starts the advertising service, and passes on to the
/// menu after 2.5 seconds.
/// </summary>
public static class StartScene
{
    public const string Name = "Logo";

    public static void Build(Game game)
    {
        game.CreateObject("MenuScript").AddComponent<MenuScript>().EntradaNewLogo = true;
        SceneSettings.Logo(game);
        BuildMusic(game);
        game.CreateObject("OpenAdsBoot").AddComponent<Services.OpenAdsBoot>();
        game.CreateObject("Main Camera").AddComponent<PlainCamera>();

        var canvas = UiKit.Canvas(game, "LogoCanvas");
        UiKit.Image(canvas, "Background", Layout.Canvas, UiKit.Backdrop, blocks: false);
        UiKit.Image(canvas, "Logo", Layout.Top(Layout.Canvas, 200, 200, fromTop: 280), Color32.White, Pictures.Logo, blocks: false);
        UiKit.Label(canvas, "Maker", Layout.Top(Layout.Canvas, 540, 60, fromTop: 500), Texts.Start.Maker, 44f, bold: true);
        UiKit.Label(canvas, "Presents", Layout.Top(Layout.Canvas, 540, 40, fromTop: 570), Texts.Start.Presents, 24f, color: UiKit.Dim);
        UiKit.Label(canvas, "Title", Layout.Top(Layout.Canvas, 540, 80, fromTop: 630), Texts.Start.Title, 64f, bold: true);
    }

    /// <summary>The music player: the five modes' songs (elements 0 to 4 of its table), a spare sixth
    /// element with no song, which nothing switches on, and the title song, which plays from the start
    /// until the first mode is picked.</summary>
    private static void BuildMusic(Game game)
    {
        var music = game.CreateObject("Music");
        var songs = new GameObject?[DontDestroyMusic.SongCount];
        for (int i = 0; i < DontDestroyMusic.SongCount - 1; i++) songs[i] = Song(music, Sounds.Songs[i], playing: false);
        songs[DontDestroyMusic.SongCount - 1] = music.CreateChild("song.spare");
        songs[DontDestroyMusic.SongCount - 1]!.SetActive(false);
        var player = music.AddComponent<DontDestroyMusic>();
        player.songs = songs;
        player.titleSong = Song(music, Sounds.SongTitle, playing: true);
        player.masterMixer = game.Mixer;
    }

    private static GameObject Song(GameObject music, SoundClip clip, bool playing)
    {
        var song = music.CreateChild(clip.name);
        var source = song.AddComponent<SoundSource>();
        source.clip = clip;
        source.group = SoundSource.MusicGroup;
        source.loop = true;
        source.playOnShow = true;
        song.SetActive(playing);
        return song;
    }
}
