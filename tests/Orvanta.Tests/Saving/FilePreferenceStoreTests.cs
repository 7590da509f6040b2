using System.Text;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Saving;

namespace Orvanta.Tests.Saving;

[Collection(NoSceneCollection.Name)]
public sealed class FilePreferenceStoreTests
{
    /// <summary>
    /// Spelled out here, so a change to the header that the store writes fails the exact-text test
    /// instead of being followed by it.
    /// </summary>
    private const string Header = "Orvanta saved game, version 1\n";

    /// <summary>
    /// Floats are compared by bit pattern because == treats 0 and -0 as equal, and Equals treats
    /// NaNs of different payloads as equal. With bits, 0f gives 0 and -0f gives int.MinValue, so a
    /// lost sign shows.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    // ---- Round trips -----------------------------------------------------------------------------

    private static readonly int[] IntValues = [0, 1, -1, 37, -2_000_000_000, int.MinValue, int.MaxValue];

    /// <summary>
    /// Values where printing and parsing can lose something: the sign of zero, fractions without an
    /// exact binary form, the smallest subnormal and normal numbers, both infinities, and NaNs that
    /// differ only in sign or payload bits.
    /// </summary>
    private static readonly float[] FloatValues =
    [
        7.25f, 0f, -0f, 0.1f, 1f / 3f, -123.456f, 16777216f,
        float.Epsilon, 1e-40f /* subnormal */, 1.17549435e-38f, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity,
        float.NaN, BitConverter.Int32BitsToSingle(0x7FC00001), BitConverter.Int32BitsToSingle(unchecked((int)0xFF800001)),
    ];

    /// <summary>Keys that a careless format would split, merge or mangle.</summary>
    private static readonly string[] AwkwardKeys =
    [
        "Coins", "coins", "COINS", "buySave12", "my key", " ", "", "a=b", "a = b", "two\nlines", "cr\r", "tab\t",
        "back\\slash", "\\u0041", "ünïcødé", "日本", "😀", "\uD800 lone half", "end", "int Coins = 3",
        "Orvanta saved game, version 1",
    ];

    [Fact]
    public void Every_int_float_and_key_comes_back_exactly_in_a_new_store_on_the_same_folder()
    {
        using var folder = new SaveFolder();
        var expectedInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var expectedFloats = new Dictionary<string, int>(StringComparer.Ordinal);
        using (var store = folder.Open(new PlatformLog()))
        {
            // The assignment inside the call hands the same number to the store and to the
            // expected dictionary, so the two cannot drift apart.
            for (int i = 0; i < IntValues.Length; i++) store.SetInt("int" + i, expectedInts["int" + i] = IntValues[i]);
            for (int i = 0; i < FloatValues.Length; i++)
            {
                store.SetFloat("float" + i, FloatValues[i]);
                expectedFloats["float" + i] = Bits(FloatValues[i]);
            }
            // Each awkward key holds an int and a float of the same name, different values.
            for (int i = 0; i < AwkwardKeys.Length; i++)
            {
                string key = AwkwardKeys[i];
                // There are more keys than sample values, so the index wraps; the XOR keeps
                // wrapped values from simply repeating. Key 0 gets 0 ^ 0 = 0, while key 7 takes
                // the same sample and gets 0 ^ 7 = 7.
                store.SetInt(key, expectedInts[key] = IntValues[i % IntValues.Length] ^ i);
                float f = FloatValues[i % FloatValues.Length];
                store.SetFloat(key, f);
                expectedFloats[key] = Bits(f);
            }
        }

        // The first store is disposed by now, so the values can only come from the file. A fresh
        // log shows that this load had nothing to report.
        var log = new PlatformLog();
        using var reopened = folder.Open(log);
        Assert.Empty(log.Lines);
        // Both sides are sorted by ordinal key because a dictionary promises no order. Comparing
        // whole sequences also catches a missing or an extra key, not just a wrong value.
        Assert.Equal(expectedInts.OrderBy(p => p.Key, StringComparer.Ordinal), reopened.Ints.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(expectedFloats.OrderBy(p => p.Key, StringComparer.Ordinal),
            reopened.Floats.Select(p => KeyValuePair.Create(p.Key, Bits(p.Value))).OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void Delete_all_reaches_the_disk()
    {
        using var folder = new SaveFolder();
        using (var store = folder.Open(new PlatformLog()))
        {
            store.SetInt("Coins", 40);
            store.SetFloat("zoomSave", 6f);
            // The values must be on disk before they are deleted; otherwise an empty store after
            // reopening could just mean that nothing was ever saved.
            Assert.True(store.Flush());
            store.DeleteAll();
            Assert.Equal(0, store.GetInt("Coins", 0));
        }

        var log = new PlatformLog();
        using var reopened = folder.Open(log);
        Assert.Empty(reopened.Ints);
        Assert.Empty(reopened.Floats);
        Assert.Empty(log.Lines);
    }

    // ---- The file ------------------------------------------------------------------------------

    [Fact]
    public void The_file_is_one_line_per_value_sorted_between_a_header_and_an_end_line()
    {
        using var folder = new SaveFolder();
        using var store = folder.Open(new PlatformLog());
        // Set out of order on purpose: the expected text has ints before floats, each group in
        // ordinal key order. Capitals sort before small letters, so Check and Coins come before
        // buySave12.
        store.SetInt("Coins", 37);
        store.SetInt("buySave12", 1);
        store.SetInt("Check", -2);
        store.SetFloat("zoomSave", 7.25f);
        store.SetFloat("my key", -0f);
        Assert.True(store.Flush());

        Assert.Equal(
            Header +
            "int Check = -2\n" +
            "int Coins = 37\n" +
            "int buySave12 = 1\n" +
            "float my\\u0020key = -0\n" +
            "float zoomSave = 7.25\n" +
            "end\n",
            File.ReadAllText(folder.SavedGame));
    }

    /// <summary>
    /// Each row spells the same two values, Coins = 37 and "my key" = 1.5, in another form the
    /// loader has to accept, so one set of assertions serves them all.
    /// </summary>
    [Theory]
    [InlineData("as the game writes it", Header + "int Coins = 37\nfloat my\\u0020key = 1.5\nend\n")]
    [InlineData("Windows line ends", "Orvanta saved game, version 1\r\nint Coins = 37\r\nfloat my\\u0020key = 1.5\r\nend\r\n")]
    [InlineData("no line end after the end line", Header + "int Coins = 37\nfloat my\\u0020key = 1.5\nend")]
    [InlineData("byte order mark, any order, a plus sign", "\uFEFF" + Header + "float my\\u0020key = 1.5\nint Coins = +37\nend\n")]
    public void A_file_edited_by_hand_loads(string _, string text)
    {
        using var folder = new SaveFolder();
        File.WriteAllText(folder.SavedGame, text, new UTF8Encoding(false));
        var log = new PlatformLog();
        using var store = folder.Open(log);
        Assert.Empty(log.Lines);
        Assert.Equal(37, store.GetInt("Coins", 0));
        Assert.Equal(1.5f, store.GetFloat("my key", 0f));
        // The total of two shows that no stray carriage return, mark or end line was taken for a
        // further value.
        Assert.Equal(2, store.Ints.Count + store.Floats.Count);
    }

    // ---- Timing and coalescing -----------------------------------------------------------------

    [Fact]
    public void A_change_reaches_the_disk_without_a_flush_and_a_burst_is_one_write()
    {
        using var folder = new SaveFolder();
        using var store = folder.Open(new PlatformLog());

        // A frame that writes a lot: every value ends up in one save (two if the writer woke mid-burst).
        for (int i = 0; i < 100; i++) store.SetInt("buySave" + (i % 57 + 1), i);
        // Set last, so a save that holds Coins = 12 was copied after the whole burst. A save begun
        // earlier lacks it, which is why a second write is allowed below.
        store.SetInt("Coins", 12);
        // OnDisk gives null while there is no file or it does not parse; null == 12 is false, so
        // the poll just goes on.
        Assert.True(SaveFolder.Eventually(() => folder.OnDisk()?.GetInt("Coins", 0) == 12), "Coins never reached the disk");
        Assert.True(store.Flush()); // nothing left to write; waits until the writer has finished its save
        Assert.InRange(store.WriteCount, 1, 2);
        var disk = folder.OnDisk()!;
        // The defaults differ (-1 and -2), so a key missing on both sides cannot pass as equal.
        // The last write wins: buySave43 is set at i = 42 and again at i = 99, so it must hold 99,
        // while buySave44 keeps 43.
        for (int n = 1; n <= 57; n++) Assert.Equal(store.GetInt("buySave" + n, -1), disk.GetInt("buySave" + n, -2));

        store.SetFloat("zoomSave", 7.5f);
        Assert.True(SaveFolder.Eventually(() => folder.OnDisk()?.GetFloat("zoomSave", 0f) == 7.5f), "zoomSave never reached the disk");
    }

    [Fact]
    public void Writing_unchanged_values_marks_nothing_and_allocates_nothing()
    {
        using var folder = new SaveFolder();
        using var store = folder.Open(new PlatformLog());
        store.SetInt("Coins", 37);
        store.SetInt("Video", 0);
        // NaN is not equal to itself under ==, so a store that compared that way would see a
        // change in every frame and keep saving.
        store.SetFloat("zoomSave", float.NaN);
        store.SetFloat("changeMute", -0f);
        Assert.True(store.Flush());
        int writes = store.WriteCount;

        void Frame()
        {
            store.SetInt("Coins", 37);
            store.SetInt("Video", 0);
            store.SetFloat("zoomSave", float.NaN);
            store.SetFloat("changeMute", -0f);
        }

        // Warm-up rounds, so that one-time allocations on the first calls stay out of the
        // measurement.
        for (int i = 0; i < 1000; i++) Frame();
        // This counter covers the calling thread only, so whatever the writer thread allocates
        // does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Flush before reading the count: a save still pending from the frames would otherwise not
        // show in WriteCount yet.
        Assert.True(store.Flush());
        Assert.Equal(writes, store.WriteCount);

        // +0 is not -0: a real change.
        store.SetFloat("changeMute", 0f);
        Assert.True(store.Flush());
        Assert.Equal(writes + 1, store.WriteCount);
    }

    [Fact]
    public void Dispose_writes_what_is_pending()
    {
        using var folder = new SaveFolder();
        // Not a using declaration, because disposing is the step under test and the file is read
        // after it. There is no Flush, so Dispose alone must save the value.
        var store = folder.Open(new PlatformLog());
        store.SetInt("Coins", 5);
        store.Dispose();
        Assert.Equal(5, folder.OnDisk()?.GetInt("Coins", 0));
    }

    [Fact]
    public void Every_save_is_a_state_the_store_was_in_while_the_game_kept_changing_values()
    {
        // Round r sets k0, k1, … in order to r (and some rounds begin by deleting everything), so at any
        // moment the keys hold r up to some key and r − 1 (or nothing, after a delete) beyond it. A save
        // copied while values change under it would mix rounds.
        using var folder = new SaveFolder();
        // The order of this array matters: the writer loop sets keys in it and OneMoment reads a
        // save back in the same order.
        var keys = Enumerable.Range(0, 200).Select(i => "k" + i).ToArray();
        string? torn = null;
        int checkedSaves = 0;
        using var stop = new CancellationTokenSource();
        // Polls the file from a thread of its own while the store keeps changing. Findings go into
        // torn instead of being asserted here, because an exception that escapes a plain thread
        // ends the whole test process.
        var reader = new Thread(() =>
        {
            byte[] last = [];
            while (!stop.IsCancellationRequested)
            {
                byte[] bytes;
                // The file does not exist until the first save, so a missing one only means trying
                // again.
                try { bytes = File.ReadAllBytes(folder.SavedGame); }
                catch (FileNotFoundException) { continue; }
                // Unchanged bytes are skipped, so checkedSaves counts changes of content seen by
                // the reader, not polls.
                if (bytes.AsSpan().SequenceEqual(last)) continue;
                last = bytes;
                var ints = new Dictionary<string, int>(StringComparer.Ordinal);
                var problem = SavedGameFormat.Parse(bytes, ints, new Dictionary<string, float>());
                if (problem is null && !OneMoment(keys, ints)) problem = "values of different rounds";
                // Only the first problem is kept, with the full text of the save that showed it.
                if (problem is not null) torn ??= problem + ":\n" + Encoding.UTF8.GetString(bytes);
                Interlocked.Increment(ref checkedSaves);
            }
        });
        var log = new PlatformLog();
        var store = folder.Open(log);
        reader.Start();
        // Keeps changing values until the reader has checked eight saves. The round limit ends the
        // loop if saves never appear, and the count assertion below then reports it.
        for (int round = 1; Volatile.Read(ref checkedSaves) < 8 && round < 10_000_000; round++)
        {
            if (round % 5 == 0) store.DeleteAll();
            foreach (var k in keys) store.SetInt(k, round);
        }
        // The reader must have ended before torn is checked, and before the store is disposed and
        // the folder opened again.
        stop.Cancel();
        reader.Join();
        Assert.Null(torn);
        Assert.True(checkedSaves >= 8, "the writer did not save while values changed");

        // Copied before Dispose, as the state that the final save must match. No writer loop runs
        // any more, so these are the values of the last round.
        var ints = store.Ints.ToDictionary();
        store.Dispose();
        using var reopened = folder.Open(log);
        Assert.Empty(log.Lines);
        Assert.Equal(ints.OrderBy(p => p.Key), reopened.Ints.OrderBy(p => p.Key));
    }

    /// <summary>
    /// Tells whether a save fits a single moment of the writer loop. The leading j keys hold the
    /// round of k0; the others must all hold the round before, or all be absent after a delete.
    /// With k0 to k2 at 7 and the other 197 keys at 6, j = 3 and before = rest = 197, so the count
    /// must be 200. With k0 to k2 at 10 and nothing else, before = 0 and the count must be 3. If
    /// only some of the others are present, it fails.
    /// </summary>
    private static bool OneMoment(string[] keys, Dictionary<string, int> saved)
    {
        // An empty save is valid: it was copied before the first value was set, or between
        // DeleteAll and the first SetInt of a round.
        if (saved.Count == 0) return true;
        // k0 is the first key set in a round, so a save that holds other keys without it matches
        // no moment.
        if (!saved.TryGetValue(keys[0], out int round)) return false;
        int j = 0;
        while (j < keys.Length && saved.TryGetValue(keys[j], out int v) && v == round) j++;
        int rest = keys.Length - j;
        int before = keys.Skip(j).Count(k => saved.TryGetValue(k, out int v) && v == round - 1);
        // The count is compared as well, so a key holding some third value, counted in neither j
        // nor before, makes the save fail.
        return saved.Count == j + (before == rest ? rest : 0) && (before == rest || before == 0);
    }

    // ---- Loading files that are not usable -----------------------------------------------------

    public static TheoryData<string, byte[], string> BadFiles()
    {
        static byte[] T(string s) => Encoding.UTF8.GetBytes(s);
        return new()
        {
            // case, the file's bytes, what the log line says about it
            { "empty file", [], "empty" },
            { "foreign text", T("[prefs]\nCoins=37\n"), "not an Orvanta saved game" },
            { "header only", T(Header), "end line is missing" },
            { "cut in the middle of a line", T(Header + "int Coins = 37\nint Che"), "middle of line 3" },
            { "cut inside the header", T(Header[..12]), "middle of line 1" },
            { "no end line", T(Header + "int Coins = 37\n"), "end line is missing" },
            { "not a number", T(Header + "int Coins = 3x7\nend\n"), "not a number" },
            { "int out of range", T(Header + "int Coins = 2147483648\nend\n"), "not a number" },
            { "float not a number", T(Header + "float zoomSave = 7,25\nend\n"), "not a number" },
            { "key given twice", T(Header + "int Coins = 1\nint Check = 2\nint Coins = 2\nend\n"), "second time" },
            { "one key written two ways", T(Header + "int A = 1\nint \\u0041 = 2\nend\n"), "second time" },
            { "unknown type", T(Header + "long Coins = 1\nend\n"), "unknown type" },
            { "unescaped space in a key", T(Header + "int my key = 1\nend\n"), "line 2" },
            { "bad escape in a key", T(Header + "int my\\u00 = 1\nend\n"), "key" },
            { "text after the end line", T(Header + "end\nint Coins = 1\n"), "more text follows" },
            { "blank line", T(Header + "int Coins = 1\n\nend\n"), "line 3" },
            { "a newer format", T("Orvanta saved game, version 2\nint Coins = 1\nend\n"), "format this game does not know" },
            { "binary garbage", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0xFF, 0xD8], "not UTF-8" },
            { "valid start, then bytes that are not UTF-8", [.. T(Header + "int Coins = 1\n"), 0xC3, 0x28, .. T("\nend\n")], "not UTF-8" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_starts_empty_is_kept_beside_and_logged_once(string _, byte[] bytes, string reason)
    {
        using var folder = new SaveFolder();
        File.WriteAllBytes(folder.SavedGame, bytes);

        var log = new PlatformLog();
        using (var store = folder.Open(log))
        {
            Assert.Empty(store.Ints);
            Assert.Empty(store.Floats);
        }
        // A single line has to carry it all: the path of the saved game, the path of the kept copy
        // and the reason.
        var line = Assert.Single(log.Lines);
        var kept = Assert.Single(folder.KeptFiles());
        Assert.Contains(folder.SavedGame, line);
        Assert.Contains(kept, line);
        Assert.Contains(reason, line);
        Assert.Equal(bytes, File.ReadAllBytes(kept));

        // The next start is an ordinary one, and saving works.
        var again = new PlatformLog();
        using (var store = folder.Open(again))
        {
            Assert.Empty(store.Ints);
            store.SetInt("Coins", 3);
        }
        Assert.Empty(again.Lines);
        Assert.Equal(3, folder.OnDisk()?.GetInt("Coins", 0));
        // Still one kept file with the same bytes: the second start and its save neither set
        // another aside nor changed the first.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(folder.KeptFiles())));
    }

    [Fact]
    public void Every_cut_of_a_saved_file_is_recognised()
    {
        using var folder = new SaveFolder();
        using (var store = folder.Open(new PlatformLog()))
        {
            store.SetInt("Coins", 1234);
            store.SetInt("my key", -5);
            store.SetFloat("zoomSave", 7.25f);
        }
        // Read after the store was disposed, so this is the complete file from which the cuts are
        // made.
        byte[] full = File.ReadAllBytes(folder.SavedGame);

        var seen = new HashSet<string>();
        // Stops two bytes short of the full length. The longest cut tried ends in "en"; the one
        // that lacks only the last line end is valid and is checked after the loop.
        for (int length = 0; length < full.Length - 1; length++)
        {
            File.WriteAllBytes(folder.SavedGame, full[..length]);
            var log = new PlatformLog();
            using (var store = folder.Open(log))
                Assert.True(store.Ints.Count + store.Floats.Count == 0, $"the first {length} bytes loaded");
            Assert.Single(log.Lines);
            // Kept files pile up over the loop, so the names already seen are left out and exactly
            // one new file must remain per cut.
            var kept = Assert.Single(folder.KeptFiles(), f => !seen.Contains(f));
            seen.Add(kept);
            Assert.Equal(full[..length], File.ReadAllBytes(kept));
        }

        // Only the final line end is missing: everything is there, and it loads.
        File.WriteAllBytes(folder.SavedGame, full[..^1]);
        var last = new PlatformLog();
        using var whole = folder.Open(last);
        Assert.Empty(last.Lines);
        Assert.Equal(1234, whole.GetInt("Coins", 0));
        Assert.Equal(-5, whole.GetInt("my key", 0));
        Assert.Equal(7.25f, whole.GetFloat("zoomSave", 0f));
    }

    [Fact]
    public void Bad_files_kept_one_after_the_other_never_replace_each_other()
    {
        using var folder = new SaveFolder();
        var contents = new List<byte[]>();
        for (int i = 0; i < 3; i++)
        {
            var bytes = Encoding.UTF8.GetBytes($"not a saved game, take {i}\n");
            contents.Add(bytes);
            File.WriteAllBytes(folder.SavedGame, bytes);
            // Opening is what sets the bad file aside. The store is disposed at the end of each
            // pass, before the next bad file is written under the same name.
            using var store = folder.Open(new PlatformLog());
        }
        var kept = folder.KeptFiles().Select(File.ReadAllBytes).ToList();
        Assert.Equal(3, kept.Count);
        // Matched by content, because the order in which KeptFiles lists them says nothing about
        // which came first.
        foreach (var bytes in contents) Assert.Contains(kept, k => k.AsSpan().SequenceEqual(bytes));
    }

    [Fact]
    public void A_missing_file_is_a_fresh_start_without_a_log_line()
    {
        using var folder = new SaveFolder();
        // Removes the folder as well as the file, so the store must open without either.
        Directory.Delete(folder.Path);
        var log = new PlatformLog();
        using (var store = folder.Open(log))
        {
            Assert.Empty(store.Ints);
            store.SetInt("Coins", 1);
        }
        Assert.Empty(log.Lines);
        Assert.Equal(1, folder.OnDisk()?.GetInt("Coins", 0)); // the folder is made on the first save
    }

    [Fact]
    public void Values_out_of_the_games_ranges_are_kept_as_found()
    {
        using var folder = new SaveFolder();
        File.WriteAllText(folder.SavedGame, Header + "int Coins = -50\nint charSave = 999\nfloat zoomSave = -1E+30\nend\n");
        using var store = folder.Open(new PlatformLog());
        // The defaults passed here differ from the values in the file, so a value that was dropped
        // would show up as its default.
        Assert.Equal(-50, store.GetInt("Coins", 0));
        Assert.Equal(999, store.GetInt("charSave", 28));
        Assert.Equal(-1e30f, store.GetFloat("zoomSave", 7f));
    }

    // ---- Saves that fail -----------------------------------------------------------------------

    public static TheoryData<string> Obstacles()
    {
        var data = new TheoryData<string>
        {
            "a folder in the way of the temporary file",
            "a folder where the saved game goes",
            "a file where the folder goes",
        };
        // Permissions stop everyone but root.
        if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess) data.Add("a read-only folder");
        return data;
    }

    /// <summary>
    /// Puts one obstacle in the way of saving. The strings must match those in Obstacles and
    /// Unblock: an unknown one matches no case, nothing is blocked, and the test fails waiting for
    /// a log line.
    /// </summary>
    private static void Block(SaveFolder folder, string obstacle)
    {
        switch (obstacle)
        {
            case "a folder in the way of the temporary file":
                // The inner folder makes the obstacle non-empty, so neither a plain delete nor a
                // rename over it can clear it.
                Directory.CreateDirectory(Path.Combine(folder.TempFile, "inside"));
                break;
            case "a folder where the saved game goes":
                // The test has already saved once, so the file must go before a folder can take
                // its name.
                File.Delete(folder.SavedGame);
                Directory.CreateDirectory(Path.Combine(folder.SavedGame, "inside"));
                break;
            case "a file where the folder goes":
                // Takes the earlier save away too, so from here on the values exist only in the
                // store's memory.
                Directory.Delete(folder.Path, recursive: true);
                File.WriteAllText(folder.Path, "in the way");
                break;
            case "a read-only folder" when !OperatingSystem.IsWindows():
                // Without write permission on the folder, no entry in it can be created, renamed
                // or removed, though it can still be listed and entered.
                File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }
    }

    /// <summary>
    /// Removes the obstacle only and does not bring back the earlier save. After "a file where the
    /// folder goes" there is not even a folder, so the store has to make it again.
    /// </summary>
    private static void Unblock(SaveFolder folder, string obstacle)
    {
        switch (obstacle)
        {
            case "a folder in the way of the temporary file":
                Directory.Delete(folder.TempFile, recursive: true);
                break;
            case "a folder where the saved game goes":
                Directory.Delete(folder.SavedGame, recursive: true);
                break;
            case "a file where the folder goes":
                File.Delete(folder.Path);
                break;
            case "a read-only folder" when !OperatingSystem.IsWindows():
                File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failing_save_keeps_the_game_going_logs_once_and_saves_after_the_next_change(string obstacle)
    {
        using var folder = new SaveFolder();
        var log = new PlatformLog();
        using var store = folder.Open(log);
        store.SetInt("Coins", 1);
        Assert.True(store.Flush());

        Block(folder, obstacle);
        // No Flush yet: the writer has to try this save and report the failure by itself.
        store.SetInt("Coins", 2);
        Assert.True(SaveFolder.Eventually(() => log.Lines.Count > 0), "the writer never reported the failure");
        store.SetInt("Check", 3);
        // Flush returns false while the save cannot be made. Two such calls follow the first
        // report, and the log must still hold one line.
        Assert.False(store.Flush());
        store.SetInt("Coins", 4);
        Assert.False(store.Flush());
        Assert.Equal(4, store.GetInt("Coins", 0));
        Assert.Equal(3, store.GetInt("Check", 0));
        var failure = Assert.Single(log.Lines);
        Assert.Contains(folder.SavedGame, failure);

        Unblock(folder, obstacle);
        // A new change, not a Flush, is what must start the retry. Coins = 4 and Check = 3 were
        // set while saving failed and have to arrive as well.
        store.SetInt("Video", 5);
        Assert.True(SaveFolder.Eventually(() => folder.OnDisk()?.GetInt("Video", 0) == 5), "nothing was saved once the way was clear");
        Assert.True(store.Flush()); // the writer has finished that save, log line included
        var disk = folder.OnDisk()!;
        Assert.Equal(4, disk.GetInt("Coins", 0));
        Assert.Equal(3, disk.GetInt("Check", 0));
        // Two lines in all: one for the whole run of failures and one for the recovery.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("works again", log.Lines[1]);
    }

    // ---- Where the saved game lives ------------------------------------------------------------

    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/orvanta")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/orvanta")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/orvanta")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/orvanta")]
    public void The_default_folder_follows_XDG_DATA_HOME_when_it_is_absolute(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, FilePreferenceStore.DataFolder(GameProduct.DataFolderName, xdgDataHome, home));
    }
}
