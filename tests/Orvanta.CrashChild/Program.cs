using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.LocalServices;
using Orvanta.Maze;
using Orvanta.Menu;
using Orvanta.Player;
using Orvanta.Saving;
using Orvanta.Services;

namespace Orvanta.CrashChild;

/// <summary>
/// Plays the first classic level over and over on the saved game and the games service's file in a
/// folder, until it is killed: drags through the maze until every coin and strawberry is picked up,
/// spends strawberries on save points (and sometimes returns to one), walks to the gift, then goes to the
/// menu (which reports the scores) and every other time erases the progress there, so the scores keep
/// changing, and loads the level again.
/// <para>
/// Usage: <c>Orvanta.CrashChild &lt;folder&gt; &lt;seed&gt; [speed]</c>; frames are paced at speed
/// times real time (default 1).
/// </para>
/// <para>
/// Standard output, one line per write call: <c>ready</c> once the saved game is open, then a line each
/// time a saved value changes in memory, after the change: <c>int Coins 37</c>, <c>float zoomSave
/// 0x40E80000</c> (the float's bits) or <c>deleteall</c>; after each win, <c>online N</c>, the reports
/// the online leaderboards' queue holds then. The store's log goes to standard error.
/// The child ends on its own when its standard input closes (the parent is gone) or after a minute.
/// </para>
/// </summary>
internal static class Program
{
    private const string Scene = "classic-01";
    private static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(1);

    private static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Orvanta.CrashChild <folder> <seed> [speed]");
            return 2;
        }
        string folder = args[0];
        int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        double speed = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 1.0;

        var watcher = new Thread(() =>
        {
            while (Console.In.Read() >= 0) { }
            Environment.Exit(3);
        })
        { IsBackground = true, Name = "stdin watcher" };
        watcher.Start();

        using var log = new PlatformLog(filePath: null, toStderr: true);
        using var store = new FilePreferenceStore(log, folder);
        using var games = new LocalGamesService(GamesServiceSetup.Catalog, log, folder);
        var output = Console.OpenStandardOutput();
        var prefs = new AnnouncingStore(store, output);
        // The online leaderboards on, with no server at the address (nothing listens on port 9 here): every
        // won visit waits in their queue. Their lines about the server go to a log of their own.
        using var onlineLog = new PlatformLog(filePath: null, toStderr: false);
        using var online = new Orvanta.Services.Online.OnlineService(onlineLog, folder);
        if (!online.Enabled) online.TurnOn("Crash Child", new Uri("http://127.0.0.1:9/"));
        Orvanta.Online.WonVisits.Won += _ => prefs.Announce($"online {online.Queued.ToString(CultureInfo.InvariantCulture)}");
        var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        var level = setup.Levels.All.First(p => p.sceneName == Scene).level;
        using var host = new HeadlessHost(setup.Scenes, prefs, seed);
        host.Game.Platform.Games = games;
        GameSetup.Attach(host.Game);
        prefs.Announce("ready");

        var play = new Play(host, level, new Random(seed), speed, new AnnouncingService(games, prefs));
        for (int round = 0; play.Elapsed < Lifetime; round++)
        {
            play.Level(Scene);
            play.Menu(erase: round % 2 == 1);
        }
        return 0;
    }
}

/// <summary>The store as the game sees it, announcing every change on standard output.</summary>
internal sealed class AnnouncingStore(FilePreferenceStore inner, Stream output) : IPreferenceStore
{
    public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);

    public void SetInt(string key, int value)
    {
        bool changed = !inner.HasInt(key) || inner.GetInt(key, 0) != value;
        inner.SetInt(key, value);
        if (changed) Announce($"int {key} {value.ToString(CultureInfo.InvariantCulture)}");
    }

    public void SetFloat(string key, float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        bool changed = !inner.HasFloat(key) || BitConverter.SingleToInt32Bits(inner.GetFloat(key, 0f)) != bits;
        inner.SetFloat(key, value);
        if (changed) Announce($"float {key} 0x{bits.ToString("X8", CultureInfo.InvariantCulture)}");
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        Announce("deleteall");
    }

    /// <summary>One write call per line, so a kill never leaves half a line in the pipe.</summary>
    public void Announce(string line)
    {
        output.Write(Encoding.UTF8.GetBytes(line + "\n"));
        output.Flush();
    }
}

/// <summary>Announces each change of a record of the games service, after the frame that made it.</summary>
internal sealed class AnnouncingService(LocalGamesService games, AnnouncingStore output)
{
    private long _version = -1;
    private Dictionary<string, string> _records = new(StringComparer.Ordinal);

    public void AfterFrame()
    {
        long version = games.Version;
        if (version == _version) return;
        _version = version;
        var now = games.RecordsByKey();
        foreach (var (key, value) in now)
            if (!_records.TryGetValue(key, out var old) || old != value) output.Announce($"service {key} {value}");
        _records = now;
    }
}

/// <summary>Plays a level by drags, as a person would, with frames paced against the wall clock.</summary>
internal sealed class Play(HeadlessHost host, LevelData level, Random random, double speed, AnnouncingService service)
{
    private static readonly Vector2 DragFrom = UICanvas.Centre;

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private double _gameTime;
    private MazeCell _at;
    private MazeCell _savePoint;

    public TimeSpan Elapsed => _wall.Elapsed;

    private Swipe Player => Swipe.instancePlayer ?? throw new InvalidOperationException("no player in the scene");

    public void Level(string scene)
    {
        host.Load(scene);
        _at = level.start;
        Seconds(0.35);

        var pickups = level.CellsWith(MazeKinds.Get<CoinKind>()).Concat(level.CellsWith(MazeKinds.Get<StrawberryKind>())).ToHashSet();
        pickups.Remove(_at);
        MazeCell? target = null;
        while (pickups.Count > 0)
        {
            // Off to a pickup chosen at random, by the shortest way that keeps off the gift; the way is
            // found again at each step, since returning to a save point moves the player.
            if (target is not { } t || !pickups.Contains(t)) target = pickups.ElementAt(random.Next(pickups.Count));
            UseSavePoint();
            if (pickups.Remove(_at)) continue;
            Move(Route(target.Value, throughGift: false)[0]);
            pickups.Remove(_at);
        }
        var gift = level.CellsWith(MazeKinds.Get<GiftKind>())[0];
        foreach (var d in Route(gift, throughGift: true)) Move(d);
        // The last pickup is credited a second after its touch.
        Seconds(1.1);
    }

    /// <summary>The menu, where the scores are reported; with <paramref name="erase"/> the progress is erased
    /// there and the menu opens again.</summary>
    public void Menu(bool erase)
    {
        host.Load(MenuScript.MenuScene);
        Seconds(0.3);
        if (!erase) return;
        MenuScript.instance!.RESET("");
        host.Load(MenuScript.MenuScene);
        Seconds(0.3);
    }

    /// <summary>At rest: now and then places a save point (spending a strawberry) or returns to one.</summary>
    private void UseSavePoint()
    {
        CloseCards();
        var set = host.Object("bttSetCheck");
        var get = host.Object("bttGetCheck");
        if (set.ActiveInHierarchy && Player.checkCount >= 1 && random.NextDouble() < 0.6)
        {
            host.Click("bttSetCheck");
            _savePoint = _at;
            Frames(2);
        }
        else if (get.ActiveInHierarchy && random.NextDouble() < 0.3)
        {
            host.Click("bttGetCheck");
            _at = _savePoint;
            Seconds(0.4);
            CheckPlace();
        }
    }

    /// <summary>Closes the cards up (a tip, the strawberry's hint, a prompt) by their buttons, as a player does.</summary>
    private void CloseCards()
    {
        if (host.Game.FindComponent<Orvanta.Menu.CardQueue>() is not { } cards) return;
        cards.Settle();
        for (int i = 0; i < 20 && cards.AnswerUp && cards.Shown is { } card; i++)
        {
            var button = card.FindChild("Ok") ?? card.FindChild("Later") ?? card.FindChild("NotNow") ?? card.FindChild("RiddleLater");
            if (button is null) break;
            host.Game.UI.Click(button);
            Frames(1);
        }
    }

    private void Move(Direction d)
    {
        CloseCards();
        host.MouseDown(DragFrom);
        Frames(1);
        host.MouseMove(DragFrom + d.Signs() * 110f);
        Frames(1);
        host.MouseUp();
        Frames(1);
        for (int i = 0; !(Player.Position == Player.DesiredPosition && Player.swipeAgain); i++)
        {
            if (i > 3000) throw new InvalidOperationException($"the player did not come to rest moving {d} from {_at}");
            Frames(1);
        }
        _at = _at.Step(d);
        CheckPlace();
    }

    private void CheckPlace()
    {
        var p = Player.Position;
        var c = level.Grid.CellAt(new Vector2(p.X, p.Y));
        var cell = new MazeCell(-c.a, c.b);
        if (cell != _at) throw new InvalidOperationException($"the player is at {cell}, expected {_at}");
    }

    private List<Direction> Route(MazeCell to, bool throughGift)
    {
        var from = new Dictionary<MazeCell, (MazeCell prev, Direction d)>();
        var queue = new Queue<MazeCell>([_at]);
        while (queue.TryDequeue(out var c))
        {
            if (c == to)
            {
                var route = new List<Direction>();
                for (var k = c; k != _at; k = from[k].prev) route.Add(from[k].d);
                route.Reverse();
                return route;
            }
            foreach (var d in Directions.All)
            {
                var next = c.Step(d);
                if (!level.Walkable(next) || next == _at || !from.TryAdd(next, (c, d))) continue;
                if (!throughGift && level.Has(next, MazeKinds.Get<GiftKind>())) continue;
                queue.Enqueue(next);
            }
        }
        throw new InvalidOperationException($"no way from {_at} to {to}");
    }

    private void Seconds(double s)
    {
        double end = _gameTime + s;
        while (_gameTime < end - 1e-9) Frames(1);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.Step();
            service.AfterFrame();
            _gameTime += host.FrameTime;
            double ahead = _gameTime / speed - _wall.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
