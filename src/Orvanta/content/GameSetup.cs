using Orvanta.Content.Screens;
using Orvanta.Input;
using Orvanta.Levels;
using Orvanta.LocalServices;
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

    private readonly SceneRegistry _scenes;
    private readonly Func<LevelCatalog> _read;
    private Task<LevelCatalog>? _reading;
    private LevelCatalog? _levels;
    private readonly Task<CharacterRoster> _characters;
    private readonly Task<RiddleBook> _riddles;

    private GameSetup(SceneRegistry scenes, Func<LevelCatalog> read, Task<CharacterRoster> characters, Task<RiddleBook> riddles, GameLinks links, string firstScene)
    {
        Links = links;
        _scenes = scenes;
        _read = read;
        _characters = characters;
        _riddles = riddles;
        StartScene = firstScene;
    }

    /// <summary>Every scene of the game. The start screen is there at once; the menu and the levels' scenes
    /// are promised, and the first load of one of them (or a look at all the names) waits for the catalog to
    /// be read (see <see cref="Levels"/>), so a game can show its start screen meanwhile.</summary>
    public SceneRegistry Scenes => _scenes;

    /// <summary>The level catalog; the first call waits for it to be read, if it is still being read.</summary>
    public LevelCatalog Levels
    {
        get
        {
            if (_levels is not null) return _levels;
            ReadLevels();
            var levels = _reading!.GetAwaiter().GetResult();
            _reading = null;
            foreach (var place in levels.Scenes)
            {
                var p = place with { riddles = Riddles, links = Links };
                _scenes.Register(p.sceneName, g => LevelScene.Build(g, p));
            }
            return _levels = levels;
        }
    }

    /// <summary>Starts reading the level catalog on a worker, unless it has started or been read: a host
    /// calls it once its window is open, so that checking every level does not slow the window's opening
    /// down. The first use of <see cref="Levels"/> starts it itself otherwise.</summary>
    public void ReadLevels()
    {
        if (_levels is null) _reading ??= Task.Run(_read);
    }

    /// <summary>The characters of the shop; the first call waits for the roster to be read, and throws
    /// <see cref="LevelFormatException"/> when it is faulty.</summary>
    public CharacterRoster Characters => _characters.GetAwaiter().GetResult();
    /// <summary>The riddles the levels' riddle tiles ask; the first call waits for them to be read.</summary>
    public RiddleBook Riddles => _riddles.GetAwaiter().GetResult();
    public string StartScene { get; }
    /// <summary>The web pages the game opens (content/links.txt); the menu logs its faulty lines.</summary>
    public GameLinks Links { get; }

    /// <summary>Sets up the scenes from the content folder, reading the text, level, character and riddle files once.
    /// Throws <see cref="LevelFormatException"/> when <paramref name="levelFile"/> is given and cannot be played,
    /// or when the character roster is faulty, and <see cref="TextFormatException"/> when the texts are.</summary>
    public static GameSetup Create(string contentRoot, string? levelFile = null)
    {
        var setup = Begin(contentRoot, levelFile);
        _ = setup.Characters;
        _ = setup.Levels;
        return setup;
    }

    /// <summary>
    /// Like <see cref="Create"/>, but the character roster and the riddles are read on worker threads, and the
    /// level catalog too once <see cref="ReadLevels"/> is called, so a host can open its window meanwhile: the
    /// start screen needs none of them, and the first use of <see cref="Levels"/>, <see cref="Characters"/>, <see cref="Riddles"/> or of a scene that
    /// needs them waits for them (call those on the game's thread; a host asks for the roster once its window
    /// is open, to report a faulty one before the game starts). The texts, and a level file given here, are read and checked at
    /// once, so a bad one is reported before anything opens. <paramref name="whenRead"/>, when given, runs on
    /// the worker with the catalog once it has been read (and before <see cref="Levels"/> returns it): a host
    /// can say there which levels were left out, and give back the garbage that checking every level leaves
    /// behind.
    /// </summary>
    public static GameSetup Begin(string contentRoot, string? levelFile = null, Action<LevelCatalog>? whenRead = null)
    {
        // A few small files that every screen needs, read at once.
        Texts.Load(contentRoot);
        LevelCatalog Read()
        {
            var catalog = LevelCatalog.Load(Path.Combine(contentRoot, "levels"));
            whenRead?.Invoke(catalog);
            return catalog;
        }
        var characters = Task.Run(() => CharacterRoster.Load(contentRoot));
        var riddles = Task.Run(() => RiddleBook.Load(Path.Combine(contentRoot, "riddles")));
        var scenes = new SceneRegistry();
        // A few lines, read at once.
        var links = GameLinks.Load(contentRoot);
        var setup = new GameSetup(scenes, Read, characters, riddles, links, levelFile is null ? FirstScene : CustomLevelScene);
        if (levelFile is not null)
        {
            var level = LevelParser.Load(levelFile);
            LevelValidator.Validate(level);
            // levelInt 0 is never above a progress value, so a win here changes no saved progress.
            foreach (var custom in new LevelScene.Place(level, 0, CustomLevelScene, null) { links = links }.Variants())
                scenes.Register(custom.sceneName, g => LevelScene.Build(g, custom with { riddles = setup.Riddles }));
        }
        scenes.Register(Content.StartScene.Name, Content.StartScene.Build);
        scenes.Register(MenuScene.Name, g => MenuScene.Build(g, setup.Levels, setup.Characters, links));
        scenes.RegisterLater(() => _ = setup.Levels);
        return setup;
    }

    /// <summary>Wires the game's own rules into an engine instance, before its first scene: the direction
    /// keys play as a held drag, and the pad and the keys mean what <see cref="GameControls"/> says; saved
    /// values are read through the ranges of <see cref="Progress.PrefKeys.Ranges"/>; the two services get what they show over the game (the video
    /// screen, the games service's screens, the achievement notice), and a host that installed no service
    /// of its own gets one in memory (the desktop installs its window-aware video service and the games
    /// service's file before this). Every host that runs the game calls it, the window and the headless
    /// ones.</summary>
    public static void Attach(Game game)
    {
        game.Input.KeyTouchSource = new KeyboardDrag();
        game.Input.Map = new GameControls();
        game.StoredValueRules = Progress.PrefKeys.Rules;
        game.Platform.Videos ??= new LocalVideoService(game.Log, GameProduct.Videos);
        game.Platform.Games ??= new LocalGamesService(GamesServiceSetup.Catalog, game.Log);
        ServiceOverlays.Build(game);
    }
}
