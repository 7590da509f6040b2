using Orvanta.Content.Screens;
using Orvanta.Input;
using Orvanta.Levels;
using Orvanta.Services;

namespace Orvanta.Content;

/// <summary>
/// The game's scenes: the start screen, the menu, every level of the catalog as a scene, and the scene the
/// game opens with.
/// A level file given on the command line (for level authors) opens on its own, without touching the
/// saved progress.
/// </summary>
public sealed class GameSetup
{
    /// <summary>The scene a run begins with: the maker's logo, then the menu.</summary>
    public const string FirstScene = Content.StartScene.Name;

    /// <summary>The scene name of a level file opened on its own.</summary>
    public const string CustomLevelScene = "custom-level";

    private GameSetup(SceneRegistry scenes, LevelCatalog levels, CharacterRoster characters, RiddleBook riddles, string firstScene)
    {
        Scenes = scenes;
        Levels = levels;
        Characters = characters;
        Riddles = riddles;
        StartScene = firstScene;
    }

    public SceneRegistry Scenes { get; }
    public LevelCatalog Levels { get; }
    public CharacterRoster Characters { get; }
    /// <summary>The riddles the levels' riddle tiles ask.</summary>
    public RiddleBook Riddles { get; }
    public string StartScene { get; }

    /// <summary>Sets up the scenes from the content folder, reading the level, character and riddle files once.
    /// Throws <see cref="LevelFormatException"/> when <paramref name="levelFile"/> is given and cannot be played,
    /// or when the character roster is faulty.</summary>
    public static GameSetup Create(string contentRoot, string? levelFile = null)
    {
        var levels = LevelCatalog.Load(Path.Combine(contentRoot, "levels"));
        var characters = CharacterRoster.Load(contentRoot);
        var riddles = RiddleBook.Load(Path.Combine(contentRoot, "riddles"));
        var scenes = new SceneRegistry();
        scenes.Register(Content.StartScene.Name, Content.StartScene.Build);
        scenes.Register(MenuScene.Name, g => MenuScene.Build(g, levels, characters));
        foreach (var place in levels.All)
        {
            var p = place with { riddles = riddles };
            scenes.Register(p.sceneName, g => LevelScene.Build(g, p));
        }

        string first = FirstScene;
        if (levelFile is not null)
        {
            var level = LevelParser.Load(levelFile);
            LevelValidator.Validate(level);
            // levelInt 0 is never above a progress value, so a win here changes no saved progress.
            var custom = new LevelScene.Place(level, 0, CustomLevelScene, null) { riddles = riddles };
            scenes.Register(CustomLevelScene, g => LevelScene.Build(g, custom));
            first = CustomLevelScene;
        }
        return new GameSetup(scenes, levels, characters, riddles, first);
    }

    /// <summary>Wires the game's own rules into an engine instance, before its first scene: the direction
    /// keys play as a held drag; the two services get what they show over the game (the video screen, the
    /// games service's screens, the achievement notice), and a host that installed no service of its own
    /// gets one in memory (the desktop installs its window-aware video service and the games service's
    /// file before this). Every host that runs the game calls it, the window and the headless ones.</summary>
    public static void Attach(Game game)
    {
        game.Input.KeyTouchSource = new KeyboardDrag();
        game.Platform.Videos ??= new LocalVideoService(game.Log);
        game.Platform.Games ??= new LocalGamesService(GamesServiceSetup.Catalog, game.Log);
        ServiceOverlays.Build(game);
    }
}
