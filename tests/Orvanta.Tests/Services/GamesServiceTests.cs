/*
 * Runs LocalGamesService without a scene, through a small fixture that holds the service's log,
 * clock and frame counter. A test reports progress or scores, steps frames where it expects
 * answers, and reads the state back from the service's achievement and leaderboard lists. The file
 * tests give the fixture a temporary folder and open a second service on that folder to see what
 * reached the disk. Result callbacks arrive inside stepped frames, while changes to achievements
 * and scores can be read straight after the report. Saving takes place in real time, so the tests
 * that depend on it poll, flush or dispose instead of counting frames.
 */
using System.Text;
using Orvanta.Engine;
using Orvanta.LocalServices;
using Orvanta.Services;
using Orvanta.Tests.Saving;

namespace Orvanta.Tests.Services;

/// <summary>The game's own games service: what a report keeps, when results and sign-ins arrive, and its
/// file beside the saved game (round trip, a corrupt or foreign file, a folder it cannot write).</summary>
[Collection(NoSceneCollection.Name)]
public sealed class GamesServiceTests
{
    /// <summary>
    /// Turns an exception reported from a callback into a test failure. The first exception stays
    /// attached as the inner one, so its stack can still be read.
    /// </summary>
    private sealed class Rethrow : IHandlerFaults
    {
        public void Report(Delegate handler, string where, Exception e) => throw new InvalidOperationException(where, e);
    }

    /// <summary>
    /// A whole second, with no fraction. The round-trip test expects this exact value back from the
    /// file, and the sample file lines in this class write their times to the second.
    /// </summary>
    private static readonly DateTime Start = new(2025, 3, 1, 9, 30, 12, DateTimeKind.Utc);

    /// <summary>A service with its own clock and frames.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The log and the clock are made here and handed to the service, so a test can read what
        /// was logged and move time by assigning now.
        /// </summary>
        public readonly PlatformLog log = new();
        public DateTime now = Start;
        public long frame;
        public readonly LocalGamesService service;

        /// <summary>
        /// The clock is a lambda over the now field, so a later assignment to now is what the
        /// service reads next. Without a folder the service works in memory.
        /// </summary>
        public Fixture(string? folder = null) => service = new LocalGamesService(GamesServiceSetup.Catalog, log, folder, () => now);

        public void Frames(int n = 1)
        {
            // Arguments are evaluated from left to right, so the time uses the old count and the
            // number the new one: the first call passes time 0 and frame 1. The counter is already
            // raised when Frame runs, so a callback that reads it sees the number of the frame
            // being delivered.
            for (int i = 0; i < n; i++) service.Frame(new ServiceFrame(frame / 60.0, ++frame, new Rethrow()));
        }

        public AchievementState Achievement(string id) => service.Achievements[GamesServiceSetup.Catalog.AchievementIndex(id)];
        public LeaderboardState Board(string id) => service.Leaderboards[GamesServiceSetup.Catalog.LeaderboardIndex(id)];

        /// <summary>
        /// Empties the service's queue of fresh unlocks. A second call therefore returns just what
        /// was unlocked since the first, which is how the tests tell one notice from two.
        /// </summary>
        public List<AchievementState> Announced()
        {
            var list = new List<AchievementState>();
            while (service.TryTakeUnlocked(out var a)) list.Add(a);
            return list;
        }

        public void Dispose() => service.Dispose();
    }

    [Fact]
    public void An_unlock_is_kept_with_its_date_and_announced_once_and_repeating_it_changes_nothing()
    {
        using var f = new Fixture();
        f.service.ReportProgress(GPGSIds.achievement_welcome_to_orvanta, 100.0, null);
        var a = f.Achievement(GPGSIds.achievement_welcome_to_orvanta);
        Assert.Equal(Start, a.unlockedAt);
        Assert.Equal([a], f.Announced());

        // Three days on, a repeated report that rewrote the date would show up as a different
        // unlockedAt.
        f.now = Start.AddDays(3);
        f.service.ReportProgress(GPGSIds.achievement_welcome_to_orvanta, 100.0, null);
        Assert.Equal(Start, a.unlockedAt);
        Assert.Empty(f.Announced());

        f.service.ReportProgress(GPGSIds.achievement_veteran, 50.0, null); // not incremental: half of it is nothing
        Assert.False(f.Achievement(GPGSIds.achievement_veteran).unlocked);
    }

    /// <summary>
    /// The rows sit around the totals. For teleportation, 24 + 1 lands on the total and 30 goes
    /// past it, and both must end at the same capped count. For the gifts, four 4s make 16 and stay
    /// locked, and the fifth unlocks. Two int.MaxValue increments would wrap to -2 in plain int
    /// arithmetic, so that row fails if the sum is not guarded.
    /// </summary>
    public static TheoryData<string, int[], int, bool> Increments => new()
    {
        // achievement, increments made, steps afterwards, unlocked
        { GPGSIds.achievement_teleportation, [1], 1, false },
        { GPGSIds.achievement_teleportation, [1, 1, 1], 3, false },
        { GPGSIds.achievement_teleportation, [24, 1], GamesServiceSetup.TeleportationSteps, true },
        { GPGSIds.achievement_teleportation, [30], GamesServiceSetup.TeleportationSteps, true },
        { GPGSIds.achievement_i_love_gifts, [4, 4, 4, 4], 16, false },
        { GPGSIds.achievement_i_love_gifts, [4, 4, 4, 4, 4], GamesServiceSetup.GiftSteps, true },
        { GPGSIds.achievement_i_love_gifts, [4, 4, 4, 4, 4, 4, 4], GamesServiceSetup.GiftSteps, true },
        { GPGSIds.achievement_i_love_gifts, [int.MaxValue, int.MaxValue], GamesServiceSetup.GiftSteps, true },
    };

    [Theory]
    [MemberData(nameof(Increments))]
    public void Increments_add_up_to_the_total_which_unlocks_once(string id, int[] increments, int steps, bool unlocked)
    {
        using var f = new Fixture();
        foreach (int n in increments) f.service.IncrementAchievement(id, n, null);
        var a = f.Achievement(id);
        Assert.Equal(steps, a.steps);
        Assert.Equal(unlocked, a.unlocked);
        // Increments that go on after the unlock, such as the sixth and seventh 4, must not queue
        // a second notice.
        Assert.Equal(unlocked ? 1 : 0, f.Announced().Count);
    }

    /// <summary>
    /// A report enters the history when it differs from the one before it, whatever the best is: 0,
    /// 1, 1, 2 leaves 0, 1, 2, while 3, 1, 3 keeps three entries although the last merely equals
    /// the best.
    /// </summary>
    public static TheoryData<long[], long?, long[]> Scores => new()
    {
        // scores reported in order, the best kept, the history kept
        { [], null, [] },
        { [0], 0, [0] },
        { [0, 0, 0, 0], 0, [0] },
        { [0, 1, 1, 2], 2, [0, 1, 2] },
        { [3, 1, 3], 3, [3, 1, 3] },
        { [1, 0, 1, 0], 1, [1, 0, 1, 0] },
        { [long.MinValue, long.MaxValue], long.MaxValue, [long.MinValue, long.MaxValue] },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void A_leaderboard_keeps_the_best_score_and_the_reports_that_changed_it(long[] reports, long? best, long[] history)
    {
        using var f = new Fixture();
        foreach (long s in reports)
        {
            f.service.ReportScore(s, GPGSIds.leaderboard_classic, null);
            // Moves the clock between reports, so equal scores in a row have different times and
            // must still collapse into one entry.
            f.now = f.now.AddMinutes(1);
        }
        var board = f.Board(GPGSIds.leaderboard_classic);
        // The best is null until something is reported, which keeps an empty board apart from a
        // board whose best is 0.
        Assert.Equal(best, board.best?.score);
        Assert.Equal(history, board.History.Select(h => h.score).ToArray());
    }

    [Fact]
    public void The_history_keeps_the_latest_reports()
    {
        using var f = new Fixture();
        // Alternating 0 and 1 makes neighbouring reports differ, so none is dropped as a repeat
        // and the list overflows by ten. The last value is (HistoryLength + 9) % 2, which is 1
        // while HistoryLength is even; an odd length would need another expected value below.
        for (int i = 0; i < LocalGamesService.HistoryLength + 10; i++) f.service.ReportScore(i % 2, GPGSIds.leaderboard_ice, null);
        Assert.Equal(LocalGamesService.HistoryLength, f.Board(GPGSIds.leaderboard_ice).History.Count);
        Assert.Equal(1, f.Board(GPGSIds.leaderboard_ice).History[^1].score);
    }

    [Fact]
    public void Results_arrive_in_the_next_frame_and_an_unknown_identifier_is_refused_and_logged_once()
    {
        using var f = new Fixture();
        var results = new List<bool>();
        // Seven requests share one result list: two that are accepted, then five that are refused
        // for different reasons. Refusals come back through the callback as false, in the order of
        // the requests, and not as exceptions.
        f.service.ReportProgress(GPGSIds.achievement_strawberry, 100.0, results.Add);
        f.service.ReportScore(4, GPGSIds.leaderboard_portal, results.Add);
        f.service.ReportProgress("no.such.achievement", 100.0, results.Add);
        f.service.ReportProgress("no.such.achievement", 100.0, results.Add);
        f.service.IncrementAchievement(GPGSIds.achievement_veteran, 1, results.Add); // not incremental
        f.service.IncrementAchievement(GPGSIds.achievement_teleportation, 0, results.Add);
        f.service.ReportScore(1, GPGSIds.achievement_veteran, results.Add); // not a leaderboard
        // No callback has run inside the request itself; the results wait for a frame.
        Assert.Empty(results);
        f.Frames();
        Assert.Equal([true, true, false, false, false, false, false], results);
        Assert.Single(f.log.Lines, l => l.Contains("no.such.achievement", StringComparison.Ordinal));
        // A further frame must not deliver the same results again, so the count stays at seven.
        f.Frames();
        Assert.Equal(7, results.Count);
    }

    [Fact]
    public void In_memory_sign_in_answers_a_few_frames_after_the_request_and_reports_do_not_wait_for_it()
    {
        using var f = new Fixture();
        var answers = new List<(bool ok, long frame)>();
        f.Frames();
        f.service.Authenticate(ok => answers.Add((ok, f.frame)));
        f.service.ReportProgress(GPGSIds.achievement_im_rich, 100.0, null);
        Assert.True(f.Achievement(GPGSIds.achievement_im_rich).unlocked);
        // Stops one frame short of the answer. Frame 1 ran before the request, so the answer
        // belongs to frame 1 + SignInFrames, and the next single step must bring it.
        f.Frames(LocalGamesService.SignInFrames - 1);
        Assert.Empty(answers);
        f.Frames();
        Assert.Equal([(true, 1 + LocalGamesService.SignInFrames)], answers);
        Assert.True(f.service.IsAuthenticated);

        // A failed second attempt must also take back the earlier sign-in, which is why
        // IsAuthenticated is checked again after it.
        f.service.SignInWorks = false;
        f.service.Authenticate(ok => answers.Add((ok, f.frame)));
        f.Frames(LocalGamesService.SignInFrames + 2);
        Assert.False(answers[^1].ok);
        Assert.False(f.service.IsAuthenticated);
    }

    [Fact]
    public void Everything_comes_back_from_the_file_in_a_new_service_on_the_same_folder()
    {
        using var folder = new SaveFolder();
        // The inner block ends before the second service opens. Nothing calls Flush here, so
        // disposing the service has to leave the pending changes on disk.
        using (var f = new Fixture(folder.Path))
        {
            f.service.ReportProgress(GPGSIds.achievement_easter_egg_part_i, 100.0, null);
            f.service.IncrementAchievement(GPGSIds.achievement_teleportation, 7, null);
            // 40 is more than the total, so the file receives the capped count together with the
            // unlock.
            f.service.IncrementAchievement(GPGSIds.achievement_i_love_gifts, 40, null);
            foreach (long s in new long[] { 0, 3, 1 }) f.service.ReportScore(s, GPGSIds.leaderboard_colors, null);
        }
        using var again = new Fixture(folder.Path);
        Assert.Empty(again.log.Lines);
        Assert.Equal(Start, again.Achievement(GPGSIds.achievement_easter_egg_part_i).unlockedAt);
        Assert.Equal(7, again.Achievement(GPGSIds.achievement_teleportation).steps);
        Assert.True(again.Achievement(GPGSIds.achievement_i_love_gifts).unlocked);
        Assert.False(again.Achievement(GPGSIds.achievement_welcome_to_orvanta).unlocked);
        Assert.Equal(3, again.Board(GPGSIds.leaderboard_colors).best?.score);
        Assert.Equal([0L, 3, 1], again.Board(GPGSIds.leaderboard_colors).History.Select(h => h.score).ToArray());
        Assert.Empty(again.Announced()); // earned before: no notice comes back
        // A leftover .tmp file would mean that a save did not finish its clean-up.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    /// <summary>
    /// Ends with its line break, so the rows below can append records directly. A complete file is
    /// this header, the records, and a closing end line.
    /// </summary>
    private const string Header = "Orvanta games service, version 1\n";

    /// <summary>
    /// Each row breaks one rule of the format: the exact header, the closing end line with nothing
    /// after it, known record kinds, numbers in range, readable times, well-formed and unrepeated
    /// identifiers. Steps must also agree with the unlock: 25 for teleportation with "-" in place
    /// of a date is a contradiction. The out-of-range score has twenty digits, past the 19 of
    /// long.MaxValue.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "" },
        { "foreign", "{\"achievements\": []}\n" },
        { "a saved game", "Orvanta saved game, version 1\nint Coins = 3\nend\n" },
        { "a newer version", "Orvanta games service, version 9\nend\n" },
        { "cut in the header", "Orvanta games serv" },
        { "no end line", Header + "achievement orvanta.achievement.strawberry 0 -\n" },
        { "cut in a line", Header + "achievement orvanta.achievement.straw" },
        { "text after the end", Header + "end\nreport x 1 2025-01-01T00:00:00Z\n" },
        { "an unknown kind of line", Header + "trophy orvanta.achievement.strawberry\nend\n" },
        { "steps that are no number", Header + "achievement orvanta.achievement.teleportation many -\nend\n" },
        { "negative steps", Header + "achievement orvanta.achievement.teleportation -3 -\nend\n" },
        { "more steps than the total", Header + "achievement orvanta.achievement.teleportation 99 -\nend\n" },
        { "all steps but locked", Header + "achievement orvanta.achievement.teleportation 25 -\nend\n" },
        { "a bad time", Header + "achievement orvanta.achievement.strawberry 0 yesterday\nend\n" },
        { "an achievement twice", Header + "achievement orvanta.achievement.strawberry 0 -\nachievement orvanta.achievement.strawberry 0 -\nend\n" },
        { "a score out of range", Header + "leaderboard orvanta.leaderboard.ice 99999999999999999999 2025-01-01T00:00:00Z\nend\n" },
        { "a badly written identifier", Header + "achievement orvanta/../x 0 -\nend\n" },
        { "not UTF-8", "\u00ff\u00fe" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_corrupt_or_foreign_file_is_set_aside_and_the_service_starts_empty_with_one_log_line(string what, string text)
    {
        _ = what;
        using var folder = new SaveFolder();
        string path = Path.Combine(folder.Path, LocalGamesService.FileName);
        // The text of this row would be encoded as valid UTF-8 (FF becomes C3 BF), so the raw
        // bytes are written instead; FF cannot occur in UTF-8.
        byte[] bytes = what == "not UTF-8" ? [0xFF, 0xFE, 0x41] : Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(path, bytes);
        using var f = new Fixture(folder.Path);
        Assert.Single(f.log.Lines);
        Assert.Contains(LocalGamesService.FileName, f.log.Lines[0]);
        Assert.All(f.service.Achievements, a => Assert.False(a.unlocked));
        // The unreadable file is moved and not deleted: one copy with a ".bad-" suffix, the same
        // bytes, and nothing left under the normal name.
        var kept = Assert.Single(Directory.GetFiles(folder.Path, LocalGamesService.FileName + ".bad-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.False(File.Exists(path));

        // The next change writes a good file, which the next run reads without complaint.
        f.service.ReportProgress(GPGSIds.achievement_strawberry, 100.0, null);
        Assert.True(f.service.Flush());
        using var again = new Fixture(folder.Path);
        Assert.Empty(again.log.Lines);
        Assert.True(again.Achievement(GPGSIds.achievement_strawberry).unlocked);
    }

    /// <summary>
    /// The file itself is well formed, so it is not set aside. The two foreign records, one
    /// achievement and one board, are dropped with a single log line between them, and the known
    /// record beside them still loads.
    /// </summary>
    [Fact]
    public void Records_of_achievements_this_game_does_not_have_are_left_out_with_one_line()
    {
        using var folder = new SaveFolder();
        File.WriteAllText(Path.Combine(folder.Path, LocalGamesService.FileName),
            Header + "achievement orvanta.achievement.strawberry 0 2025-01-01T00:00:00Z\nachievement old.one 0 -\nreport old.board 3 2025-01-01T00:00:00Z\nend\n");
        using var f = new Fixture(folder.Path);
        Assert.Single(f.log.Lines, l => l.Contains("left out", StringComparison.Ordinal));
        Assert.True(f.Achievement(GPGSIds.achievement_strawberry).unlocked);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.bad-*"));
    }

    [Fact]
    public void Signing_in_writes_the_file_and_succeeds_where_it_can_and_fails_cleanly_where_it_cannot()
    {
        using var folder = new SaveFolder();
        using (var f = new Fixture(folder.Path))
        {
            bool? answer = null;
            f.service.Authenticate(ok => answer = ok);
            // With a folder the answer also depends on writing the file, so the number of frames
            // is not fixed. The loop steps a frame at each try until the callback has set the
            // answer.
            Assert.True(SaveFolder.Eventually(() =>
            {
                f.Frames();
                return answer is not null;
            }));
            Assert.True(answer);
            Assert.True(File.Exists(Path.Combine(folder.Path, LocalGamesService.FileName)), "a fresh sign-in leaves the service's file");
        }

        // A data folder that cannot be made (in the way: a plain file), the way a read-only one cannot be written.
        string blocked = Path.Combine(folder.Path, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var g = new Fixture(Path.Combine(blocked, "orvanta"));
        bool? refused = null;
        g.service.Authenticate(ok => refused = ok);
        Assert.True(SaveFolder.Eventually(() =>
        {
            g.Frames();
            return refused is not null;
        }));
        Assert.False(refused);
        Assert.False(g.service.IsAuthenticated);
        // Reports are still kept, in memory; the failing save is told once.
        g.service.ReportProgress(GPGSIds.achievement_veteran, 100.0, null);
        g.service.ReportScore(2, GPGSIds.leaderboard_classic, null);
        // Flush returns false both times, because the changes are still unsaved after the first
        // failure; just the log line is not repeated.
        Assert.False(g.service.Flush());
        Assert.False(g.service.Flush());
        Assert.True(g.Achievement(GPGSIds.achievement_veteran).unlocked);
        Assert.Single(g.log.Lines, l => l.StartsWith("Could not save", StringComparison.Ordinal));
    }

    [Fact]
    public void Changes_reach_the_file_by_themselves_and_nothing_new_writes_nothing()
    {
        using var folder = new SaveFolder();
        using var f = new Fixture(folder.Path);
        f.service.ReportProgress(GPGSIds.achievement_ice_man, 100.0, null);
        string path = Path.Combine(folder.Path, LocalGamesService.FileName);
        // The writer counts a save once it is on disk; wait for both, or a late count looks like a second write.
        Assert.True(SaveFolder.Eventually(() => f.service.WriteCount >= 1 && File.Exists(path)
                                                && File.ReadAllText(path).Contains(GPGSIds.achievement_ice_man, StringComparison.Ordinal)));
        // Taken after the wait above, so the count already includes the write of the first report.
        int writes = f.service.WriteCount;
        f.service.ReportProgress(GPGSIds.achievement_ice_man, 100.0, null); // nothing new: nothing written
        // Absence of a write cannot be polled for, so the test gives the writer real time. The
        // pause has to outlast the writer's own delay, or an unwanted write would come after the
        // check.
        Thread.Sleep(400);
        Assert.Equal(writes, f.service.WriteCount);
    }
}
