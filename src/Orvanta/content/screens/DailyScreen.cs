using Orvanta.Levels;
using Orvanta.Menu;
using Orvanta.Progress;

namespace Orvanta.Content.Screens;

/// <summary>
/// DAILY MAZE on the mode choice: the maze of the player's local date (<see cref="DailyMaze"/>), made on a
/// worker as soon as the mode choice shows, so it is usually ready when pressed; pressed before that, the
/// button says "Making the maze…" and the maze opens the frame it is ready. Under its name, the streak of
/// days won (<see cref="DailyProgress"/>). The maze plays as the scene <see cref="Scene"/>: a win keeps its
/// best and the streak, and changes no mode's progress (its levelInt is 0), no leaderboard and no
/// achievement of a mode.
/// </summary>
internal static class DailyScreen
{
    /// <summary>The scene of the daily maze (registered when it opens).</summary>
    public const string Scene = "daily";

    public static void Build(MenuWiring w, GameObject screen, RectF row)
    {
        var button = UiKit.Button(screen, "ButtonDaily", row, Texts.Daily.Button, null, new Color32(214, 150, 40), labelSize: 34f);
        if (button.GameObject.FindChild("Label")?.GetComponent<UIRect>() is { } name) name.rect = new RectF(0, 22, row.width, row.height - 22);
        var daily = button.GameObject.AddComponent<DailyButton>();
        daily.line = UiKit.Label(button.GameObject, "Streak", new RectF(0, 6, row.width, 26), Texts.Daily.NewEveryDay, 18f, color: new Color32(255, 244, 220));
        daily.levels = w.levels;
        button.onClick = daily.Press;
    }

    /// <summary>The maze of <paramref name="maze"/>'s date as a level scene's place.</summary>
    public static LevelScene.Place Place(DailyMaze maze) => new(maze.level, 0, Scene, null) { daily = maze.date };

    /// <summary>Registers the scene of <paramref name="maze"/> with <paramref name="game"/> (REPLAY loads it again).</summary>
    public static void Register(Game game, DailyMaze maze)
    {
        var place = Place(maze);
        game.Scenes.Register(Scene, g => LevelScene.Build(g, place));
    }

    /// <summary>Back to the menu, opened on the mode choice (where the daily maze's streak shows).</summary>
    public static void BackToModes(MenuScript menu)
    {
        MenuScene.OpenOnModeChoice();
        menu.PlayMenu();
    }
}

/// <summary>The daily maze's button: the making on a worker, the streak line, the opening.</summary>
internal sealed class DailyButton : Component
{
    public UIText line = null!;
    public LevelScripts levels = null!;
    /// <summary>What makes a date's maze on a worker instead of <see cref="DailyMaze.For"/> (a test's slower or
    /// failing one); unset, the making is shared with the game's other menus (<see cref="DailyMazes"/>).</summary>
    public Func<DateOnly, DailyMaze>? make;
    private Task<DailyMaze>? _making;
    private DateOnly _date;
    private bool _pressed;
    private bool _failed;

    protected internal override void Step()
    {
        // Ahead of a press, once the mode choice shows; after a failure only a press tries again.
        if (_making is null && !_failed) Begin(Game.Platform.localDate());
        if (_pressed && _making!.IsCompleted) Open();
    }

    /// <summary>DAILY pressed: the maze opens now, or the frame it is ready (a new day, a new maze).</summary>
    public void Press()
    {
        var today = Game.Platform.localDate();
        if (_making is null || today != _date) Begin(today);
        _failed = false;
        _pressed = true;
        if (_making!.IsCompleted) Open();
        else line.SetText(Texts.Daily.Making);
    }

    private void Begin(DateOnly date)
    {
        _date = date;
        _making = make is { } own ? Task.Run(() => own(date)) : DailyMazes.Making(date);
        int streak = DailyProgress.Streak(Prefs, date);
        if (DailyProgress.WonOn(Prefs, date)) line.SetText(Texts.Daily.WonToday, Number(streak));
        else if (streak > 0) line.SetText(Texts.Daily.Streak, Number(streak));
        else line.SetText(Texts.Daily.NewEveryDay);
    }

    private void Open()
    {
        _pressed = false;
        var making = _making!;
        if (!making.IsCompletedSuccessfully)
        {
            Game.Log.Line($"The daily maze of {DailyMaze.Written(_date)} could not be made: {making.Exception?.GetBaseException().Message}");
            line.SetText(Texts.Daily.Failed);
            DailyMazes.Forget(making);
            _making = null;
            _failed = true;
            return;
        }
        var maze = making.Result;
        DailyScreen.Register(Game, maze);
        levels.Music(GameModes.Of(maze.plan.mode));
        Game.LoadScene(DailyScreen.Scene);
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The daily maze being made on a worker: the last date asked for is kept, so the mode choice shown
/// again, or a test's second game, does not make it twice.</summary>
internal static class DailyMazes
{
    private static readonly Lock Gate = new();
    private static Task<DailyMaze>? _last;
    private static DateOnly _lastDate;

    public static Task<DailyMaze> Making(DateOnly date)
    {
        lock (Gate)
        {
            if (_last is null || _lastDate != date)
            {
                _lastDate = date;
                _last = Task.Run(() => DailyMaze.For(date));
            }
            return _last;
        }
    }

    /// <summary>Lets a making that failed be tried again.</summary>
    public static void Forget(Task<DailyMaze> making)
    {
        lock (Gate)
            if (_last == making) _last = null;
    }
}
