using System.Security.Cryptography;
using Orvanta.Content;
using Orvanta.Content.Replay;
using Orvanta.Levels;
using Orvanta.Online;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Online;

/// <summary>A won visit of a shipped level, recorded as the game plays it and played again from its input log
/// through the headless host, as the game server does.</summary>
public sealed class VisitReplayTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>Plays a shipped level by its stored solution (on uneven frames when <paramref name="frameTimes"/>
    /// is given) and gives the won visit the level scene raised.</summary>
    internal static WonVisit Play(string scene, Func<float>? frameTimes = null)
    {
        WonVisit? visit = null;
        void Keep(WonVisit v) => visit = v;
        WonVisits.Won += Keep;
        try
        {
            using var h = new LevelHarness(Content, scene);
            h.Host.FrameTimes = frameTimes;
            h.Ready();
            h.PlayRoute(Route.Steps(h.Level, LevelCheck.Moves(h.Level, MazeModel.Of(h.Level))));
            h.Host.Step();
            Assert.True(h.Player.forPassaro, "the stored solution did not win");
        }
        finally
        {
            WonVisits.Won -= Keep;
        }
        return visit ?? throw new InvalidOperationException("no won visit was raised");
    }

    private static LevelScene.Place Place(string scene) => Content.Levels.All.First(p => p.sceneName == scene);

    private static ReplayResult Replay(string scene, string log) => VisitReplay.Run(Content, Place(scene), InputLog.Parse(log));

    private static float Uneven(Random r) => r.Next(0, 10) switch
    {
        0 => 1f / 30f,
        < 4 => 1f / 60f + r.Next(-300, 300) * 1e-6f,
        _ => 1f / 120f + r.Next(-200, 200) * 1e-6f,
    };

    [Theory]
    [InlineData("classic-01", false)]
    [InlineData("classic-01", true)]
    [InlineData("classic-15", true)] // dragons
    [InlineData("classic-18", false)] // the shadow
    [InlineData("ice-03", true)]
    [InlineData("portal-02", true)]
    [InlineData("colours-02", false)]
    [InlineData("platform-01", true)] // the raft, and the control handed over and back
    public void A_won_visit_replays_to_the_same_win(string scene, bool unevenFrames)
    {
        var random = new Random(scene.Length * 31 + 7);
        var visit = Play(scene, unevenFrames ? () => Uneven(random) : null);
        var place = Place(scene);
        Assert.Equal(GameModes.Of(place.level.mode).name, visit.Mode);
        Assert.Equal(place.levelInt - 1, visit.Level);
        Assert.Equal(Sha256Hex(place.level.file), visit.ContentHash);
        Assert.Equal(LevelCheck.Moves(place.level, MazeModel.Of(place.level)).Count, visit.Moves);
        Assert.True(visit.Log.Length < 4096, $"a log of {visit.Log.Length} characters");

        var replay = Replay(scene, visit.Log);
        Assert.True(replay.won, "the replay did not win");
        Assert.Equal(visit.Moves, replay.moves);
        Assert.Equal(visit.Seconds, replay.seconds);
    }

    private static string Sha256Hex(string file) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file)));

    /// <summary>Loading the levels hashes none of them (a session that reports nothing never hashes); a hash
    /// asked for, from any thread, is the SHA-256 of the bytes the level was read from, the variants' scenes
    /// sharing their level's.</summary>
    [Fact]
    public void Level_hashes_are_worked_out_when_asked_and_are_the_files_sha256()
    {
        var catalog = LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "content", "levels"));
        var places = catalog.Scenes.ToArray();
        Assert.All(places, p => Assert.False(p.contentHash!.Computed, p.sceneName));
        var hashes = new string[places.Length];
        Parallel.For(0, places.Length, i => hashes[i] = places[i].contentHash!.Value);
        for (int i = 0; i < places.Length; i++)
        {
            var first = catalog.All.First(p => p.levelScene == places[i].levelScene);
            Assert.Equal(Sha256Hex(first.level.file), hashes[i]);
            Assert.Same(first.contentHash, places[i].contentHash);
        }
    }

    [Fact]
    public void A_log_edited_or_played_on_another_level_does_not_win()
    {
        var log = Play("classic-01").Log;
        var lines = log.Split('\n').ToList();
        // The last change of direction taken away: the last slides go the way before.
        int last = lines.FindLastIndex(static l => l.EndsWith(" s-", StringComparison.Ordinal));
        lines.RemoveAt(lines.FindLastIndex(last - 1, static l => l.Contains(" s", StringComparison.Ordinal)));
        Assert.False(Replay("classic-01", string.Join('\n', lines)).won);
        Assert.False(Replay("classic-02", log).won);
    }

    [Fact]
    public void A_level_file_opened_on_its_own_counts_its_moves_but_raises_no_won_visit()
    {
        int raised = 0;
        void Count(WonVisit _) => raised++;
        WonVisits.Won += Count;
        try
        {
            using var h = new LevelHarness(File.ReadAllText(Place("classic-01").level.file));
            h.Ready();
            h.PlayRoute(Route.Steps(h.Level, LevelCheck.Moves(h.Level, MazeModel.Of(h.Level))));
            h.Host.Step();
            Assert.True(h.Player.forPassaro);
            Assert.Equal(LevelCheck.Moves(h.Level, MazeModel.Of(h.Level)).Count, VisitRecorder.current!.moves);
        }
        finally
        {
            WonVisits.Won -= Count;
        }
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_log_longer_than_the_level_allows_is_not_played()
    {
        var place = Place("classic-01");
        var log = new InputLog(1, 0, 0, new ushort[VisitReplay.AllowedFrames(place.level) + 1], []);
        Assert.True(VisitReplay.TooLong(place.level, log));
        Assert.Throws<ArgumentException>(() => VisitReplay.Run(Content, place, log));
    }
}

/// <summary>The input log's text: what it writes reads back the same, and what is not a log is refused with
/// its line.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class InputLogTests
{
    [Fact]
    public void A_log_reads_back_as_it_was_written()
    {
        var random = new Random(5);
        // Even frames, a window's uneven ones, long runs, jumps beyond a one-character step, the longest frame.
        var frames = Enumerable.Repeat((ushort)64, 5000)
            .Concat(Enumerable.Range(0, 300).Select(_ => (ushort)random.Next(60, 70)))
            .Concat(new ushort[] { 128, 128, 128, 0, 2560, 2560, 1, 64, 85, 43 })
            .ToArray();
        var log = new InputLog(-42, 1, 1234.000123456789,
            frames,
        [
            new LogEvent(3, LogAction.Swipe, Direction.Right),
            new LogEvent(9, LogAction.Swipe, null),
            new LogEvent(9, LogAction.ButtonDown, Direction.Left),
            new LogEvent(20, LogAction.ButtonUp, Direction.Left),
            new LogEvent(21, LogAction.Save, null),
            new LogEvent(22, LogAction.Return, null),
            new LogEvent(23, LogAction.ToPlatform, null),
            new LogEvent(24, LogAction.ToCharacter, null),
        ]);
        var text = log.Write();
        var back = InputLog.Parse(text);
        Assert.Equal((log.Seed, log.Keys, log.ClockAtStart), (back.Seed, back.Keys, back.ClockAtStart));
        Assert.Equal(frames, back.Frames);
        Assert.Equal(log.Events, back.Events);
        Assert.Equal(text, back.Write());
        Assert.True(text.Length < 600, $"{text.Length} characters");
    }

    private const string Head = "orvanta-input 1\nseed 1\nkeys 0\nclock 0\n";

    [Theory]
    [InlineData("", 1)]
    [InlineData("orvanta-input 2\nseed 1\nkeys 0\nclock 0\nframes U\nend 1\n", 1)]
    [InlineData("orvanta-input 1\nseed x\nkeys 0\nclock 0\nframes U\nend 1\n", 2)]
    [InlineData("orvanta-input 1\nseed 1\nkeys 0\nclock inf\nframes U\nend 1\n", 4)]
    [InlineData(Head + "frames U*U\nend 3\n", 5)] // not a frame character
    [InlineData(Head + "frames -\nend 1\n", 5)] // cut short
    [InlineData(Head + "frames -__\nend 1\n", 5)] // longer than the longest frame
    [InlineData(Head + "frames \nend 0\n", 5)] // no frame
    [InlineData(Head + "frames UUU\n2 sQ\nend 3\n", 6)]
    [InlineData(Head + "frames UUU\n2\nend 3\n", 6)]
    [InlineData(Head + "frames UUU\n2 sU\n1 s-\nend 3\n", 7)] // a frame back
    [InlineData(Head + "frames UUU\n4 sU\nend 3\n", 6)] // beyond the visit
    [InlineData(Head + "frames UUU\nend 4\n", 6)] // an end that is not the frames'
    [InlineData(Head + "frames UUU\n2 sU\n", 6)] // no end line
    public void What_is_not_a_log_is_refused_with_its_line(string text, int line)
    {
        var e = Assert.Throws<InputLogException>(() => InputLog.Parse(text));
        Assert.Equal(line, e.Line);
    }

    [Fact]
    public void A_log_of_too_many_lines_is_refused_before_it_is_read()
    {
        var text = Head + "frames U\n" + string.Concat(Enumerable.Repeat("1 sU\n", InputLog.MaxEvents + 1)) + "end 1\n";
        Assert.Throws<InputLogException>(() => InputLog.Parse(text));
    }
}
