using Orvanta.Input;
using Orvanta.Levels;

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

    private GameSetup(SceneRegistry scenes, LevelCatalog levels, string firstScene)
    {
        Scenes = scenes;
        Levels = levels;
        StartScene = firstScene;
    }

    public SceneRegistry Scenes { get; }
    public LevelCatalog Levels { get; }
    public string StartScene { get; }

    /// <summary>Sets up the scenes from the content folder. Throws <see cref="LevelFormatException"/> when
    /// <paramref name="levelFile"/> is given and cannot be played.</summary>
    public static GameSetup Create(string contentRoot, string? levelFile = null)
    {
        var levels = LevelCatalog.Load(Path.Combine(contentRoot, "levels"));
        var scenes = new SceneRegistry();
        scenes.Register(Content.StartScene.Name, Content.StartScene.Build);
        scenes.Register(MenuScene.Name, g => MenuScene.Build(g, levels));
        foreach (var place in levels.All)
        {
            var p = place;
            scenes.Register(p.sceneName, g => LevelScene.Build(g, p));
        }

        string first = FirstScene;
        if (levelFile is not null)
        {
            var level = LevelParser.Load(levelFile);
            LevelValidator.Validate(level);
            // levelInt 0 is never above a progress value, so a win here changes no saved progress.
            var custom = new LevelScene.Place(level, 0, CustomLevelScene, null);
            scenes.Register(CustomLevelScene, g => LevelScene.Build(g, custom));
            first = CustomLevelScene;
        }
        return new GameSetup(scenes, levels, first);
    }

    /// <summary>Wires the game's own rules into an engine instance, before its first scene: the direction
    /// keys play as a held drag, and saved values are read through the ranges of
    /// <see cref="Progress.PrefKeys.Ranges"/>. Every host that runs the game calls it, the window and the
    /// headless ones.</summary>
    public static void Attach(Game game)
    {
        game.Input.KeyTouchSource = new KeyboardDrag();
        game.StoredValueRules = Progress.PrefKeys.Rules;
    }
}
