/*
 * Loads the shipped song files through SongFile and plays them through Synth, measuring the
 * samples around the loop point and the bytes allocated while playing. The parser tests use small
 * texts instead: Good is edited to hold one fault, and OneVoice builds songs at a budget or just
 * past it. A fuzz run mutates the shipped songs and Good, and each result must play or be refused
 * with a LevelFormatException. The last test goes through MusicOutput.ReadSongs, which turns such
 * a refusal into a log line and a null synth.
 */
using Orvanta.Content;
using Orvanta.Desktop.Music;
using Orvanta.Levels;
using Xunit.Abstractions;

namespace Orvanta.SlowTests.Music;

/// <summary>The songs: every song of the catalogue has a song file, a loop of 60 to 120 s, and plays across
/// its loop point without a gap or a click; the song file format refuses faults with their place; the
/// synthesizer allocates nothing while it plays.</summary>
public sealed class SongTests(ITestOutputHelper output)
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content", SongFile.Folder);

    public static TheoryData<string> Songs()
    {
        var data = new TheoryData<string>();
        foreach (var s in Sounds.Songs) data.Add(s.name);
        return data;
    }

    private static Song Load(string name) => SongFile.Load(MusicOutput.FileOf(Folder, name));

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_song_is_a_loop_of_60_to_120_seconds_that_uses_its_voices(string name)
    {
        var song = Load(name);
        output.WriteLine($"{name}: {song.LoopSeconds:0.0} s at {song.tempo} bpm, {song.notes.Length} notes, {song.voices.Length} voices");
        Assert.InRange(song.LoopSeconds, 60.0, 120.0);
        // A voice that is declared but has no note fails here.
        Assert.All(Enumerable.Range(0, song.voices.Length), v => Assert.Contains(song.notes, n => n.voice == v));
        // The end of a note may touch the last step but not pass it, so no note is written across
        // the loop point.
        Assert.All(song.notes, n => Assert.InRange(n.start + n.steps, 1, song.totalSteps));
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_song_plays_on_across_its_loop_point_without_a_gap_or_a_click(string name)
    {
        var synth = new Synth(Load(name));
        // LoopSamples counts moments, not floats: the buffer below holds two loops and one second,
        // times two for the interleaved left and right samples.
        long loop = synth.LoopSamples;
        // Two passes and a little: the second pass starts where the first ends.
        var samples = new float[(loop * 2 + Synth.SampleRate) * 2];
        const int block = 4096;
        for (int at = 0; at < samples.Length; at += block)
            synth.Render(samples.AsSpan(at, Math.Min(block, samples.Length - at)), 1f);

        var mono = new float[samples.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = (samples[2 * i] + samples[2 * i + 1]) / 2f;

        // How far one sample may jump from the one before: the song's own steepest 0.01 %.
        var jumps = new float[mono.Length - 1];
        // jumps[i - 1] is the step from sample i - 1 to sample i, so the step across the loop
        // point is jumps[loop - 1].
        for (int i = 1; i < mono.Length; i++) jumps[i - 1] = MathF.Abs(mono[i] - mono[i - 1]);
        // A fifth of the jumps is enough to rank them. Taking the value 99.99 % of the way up, not
        // the maximum, keeps a lone click from setting the very limit it is judged by.
        var sorted = jumps.Where((_, i) => i % 5 == 0).ToArray();
        Array.Sort(sorted);
        float steep = sorted[(int)(sorted.Length * 0.9999)];
        // A 20th of a second, so the check covers 50 ms on each side of the loop point. The small
        // constant added to the limit leaves room for rounding where a song is nearly silent.
        int window = Synth.SampleRate / 20;
        for (int i = (int)loop - window; i < loop + window; i++)
            Assert.True(jumps[i] <= steep * 1.5f + 1e-4f, $"{name} jumps by {jumps[i]:0.0000} at {i - loop} samples from its loop point (its steepest: {steep:0.0000})");

        // No gap: the half second around the loop point is not much quieter than the song is.
        double Rms(long from, long length)
        {
            double sum = 0;
            for (long i = from; i < from + length; i++) sum += mono[i] * mono[i];
            return Math.Sqrt(sum / length);
        }
        double whole = Rms(0, loop);
        // Starts a quarter of a second before the loop point and lasts half a second, so the loop
        // point is in the middle.
        double seam = Rms(loop - Synth.SampleRate / 4, Synth.SampleRate / 2);
        double peak = mono.Max(MathF.Abs);
        output.WriteLine($"{name}: loudness {whole:0.000} RMS, peak {peak:0.00}; around the loop point {seam:0.000}");
        // A quarter of the song's RMS is about 12 dB down, which leaves room for a soft ending but
        // not for silence.
        Assert.True(seam > whole * 0.25, $"{name} nearly stops at its loop point ({seam:0.000} against {whole:0.000})");
        Assert.InRange(whole, 0.04, 0.6);
        Assert.True(peak <= 1f);

        // The second pass is the first one again, once the first's ringing notes have died away.
        long late = loop / 2;
        for (long i = late; i < late + 2000; i++) Assert.Equal(mono[i], mono[loop + i], 3);
    }

    [Fact]
    public void Playing_allocates_nothing()
    {
        var synth = new Synth(Load("song.platform"));
        var buffer = new float[2048];
        // The first call is made before counting, so that one-time costs of starting up are not
        // taken for allocations of playing.
        synth.Render(buffer, 1f);
        // The counter is this thread's own, so work on other threads does not disturb the exact
        // comparison.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) synth.Render(buffer, 1f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Both sections are 8 steps long. In A the lead has c4 held for 2, a chord for 1, a rest, then
    /// a group of 2 played twice; the bar sign takes no step. The fault cases replace pieces of
    /// this text by exact match, so a change here must be carried over to them.
    /// </summary>
    private const string Good = """
        [song]
        tempo = 100
        steps = 2
        form = A B

        [voices]
        lead = pluck 0.5
        drum = kick 0.4 -0.5

        [A]
        lead: c4 - e4+g4 . | (a4 .)*2
        drum: x*8

        [B : A]
        lead: bb3 -*7
        """;

    [Fact]
    public void The_notation_reads_notes_chords_holds_repeats_groups_and_sections_built_on_others()
    {
        var song = SongFile.Parse(Good, "good.txt");
        Assert.Equal(16, song.totalSteps);
        // 60 s / 100 beats / 2 steps a beat = 0.3 s.
        Assert.Equal(0.3, song.SecondsPerStep, 6);
        var lead = song.notes.Where(n => n.voice == 0).ToArray();
        // Pairs of start and length in steps. The chord gives two notes at step 2, and B's note
        // starts at 8 because A's 8 steps come before it.
        Assert.Equal([(0, 2), (2, 1), (2, 1), (4, 1), (6, 1), (8, 8)], lead.Select(n => (n.start, n.steps)));
        Assert.Equal(261.63f, lead[0].hz, 1);
        Assert.Equal(233.08f, lead[^1].hz, 1);
        Assert.Equal(16, song.notes.Count(n => n.voice == 1)); // B keeps A's drum
        Assert.Equal(440f, SongFile.Pitch("a4"));
    }

    /// <summary>
    /// Columns count from 1 and point at the faulty word: in "tempo = fast" the value starts at 9.
    /// A line of the wrong length or for an unknown voice is reported at column 1, and an unclosed
    /// group at its opening bracket, column 22.
    /// </summary>
    [Theory]
    [InlineData("tempo = 100", "tempo = fast", 9, "not a tempo")]
    [InlineData("form = A B", "form = A C", 10, "[C], which the file does not have")]
    [InlineData("lead = pluck 0.5", "lead = banjo 0.5", 8, "not an instrument")]
    [InlineData("lead = pluck 0.5", "lead = pluck 2", 14, "not a volume")]
    [InlineData("tempo = 100", "tempo = NaN", 9, "not a tempo")]
    [InlineData("lead = pluck 0.5", "lead = pluck NaN", 14, "not a volume")]
    [InlineData("drum = kick 0.4 -0.5", "drum = kick 0.4 NaN", 17, "not a pan")]
    [InlineData("drum: x*8", "drum: x*7", 1, "has 7 steps")]
    [InlineData("drum: x*8", "drum: x*0", 9, "not a number of repeats")]
    [InlineData("lead: bb3 -*7", "lead: h3 -*7", 7, "not a note")]
    [InlineData("lead: bb3 -*7", "bass: bb3 -*7", 1, "not a voice")]
    [InlineData("[B : A]", "[B : Z]", 6, "builds on [Z]")]
    [InlineData("lead: c4 - e4+g4 . | (a4 .)*2", "lead: c4 - e4+g4 . | (a4 . . .", 22, "not closed")]
    public void A_fault_is_refused_with_its_file_line_and_column(string good, string bad, int column, string problem)
    {
        var text = Good.Replace(good, bad, StringComparison.Ordinal);
        // Finds the line by the replaced text, so that text must not occur on an earlier line.
        int line = text.Split('\n').ToList().FindIndex(l => l.Contains(bad, StringComparison.Ordinal)) + 1;
        var e = Assert.Throws<LevelFormatException>(() => SongFile.Parse(text, "bad.txt"));
        Assert.Equal(("bad.txt", line, column), (e.file, e.line, e.column));
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
    }

    /// <summary>A song of one voice, b, and one section [A], whose voice line is <paramref name="line"/> (line 10).</summary>
    private static string OneVoice(string line, string form = "A", int tempo = 100, int steps = 2) =>
        $"[song]\ntempo = {tempo}\nsteps = {steps}\nform = {form}\n\n[voices]\nb = bell 0.4\n\n[A]\nb: {line}\n";

    /// <summary>A hundred bytes that would expand to 4 billion steps.</summary>
    private const string Bomb = "( ( ( ( c4 )*256 )*256 )*256 )*256";

    /// <summary>
    /// One step that costs 100 notes, which reaches the note budget long before the step budget.
    /// </summary>
    private static readonly string Chord100 = string.Join('+', Enumerable.Repeat("c4", 100));

    /// <summary>
    /// How the places come about: in Bomb two repeats make 65,536 steps, and the third, whose count
    /// is at column 29, would make 16,777,216. The fifth bracket, at column 12, is one too deep.
    /// The chord gives 25,600 notes a section, so the second A in the form goes past 50,000. At
    /// tempo 30 with one step a beat a step lasts 2 s and a section 300 s, so the third A goes past
    /// 600 s.
    /// </summary>
    public static TheoryData<string, int, int, string> OverBudget => new()
    {
        // the song, the fault's line and column, what it says
        { OneVoice(Bomb), 10, 29, $"more than {SongFile.MaxSteps} steps" },
        { OneVoice("( ( ( ( ( c4 ) ) ) ) )"), 10, 12, $"more than {SongFile.MaxDepth} deep" },
        { OneVoice(Chord100 + "*256", form: "A A"), 4, 10, $"more than {SongFile.MaxNotes} notes" },
        { OneVoice("c4*150", form: "A A A", tempo: 30, steps: 1), 4, 12, $"longer than {SongFile.MaxSeconds} seconds" },
    };

    [Theory]
    [MemberData(nameof(OverBudget))]
    public void A_song_past_a_budget_is_refused_at_its_place_without_spending_memory_on_it(string text, int line, int column, string problem)
    {
        // The counter includes memory that has been collected since, so expanding the song and
        // then dropping it would still show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<LevelFormatException>(() => SongFile.Parse(text, "big.txt"));
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(("big.txt", line, column), (e.file, e.line, e.column));
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
        Assert.True(spent < 32_000_000, $"refusing it took {spent / 1e6:0.0} MB");
    }

    [Fact]
    public void A_song_at_the_edge_of_its_budgets_is_read()
    {
        // Four brackets are the deepest allowed, and four doublings make 2 × 2 × 2 × 2 = 16 notes.
        var deep = SongFile.Parse(OneVoice("( ( ( ( c4 )*2 )*2 )*2 )*2"), "deep.txt");
        Assert.Equal(16, deep.notes.Length);
        // 150 steps of 2 s, played twice, are exactly 600 s.
        var longest = SongFile.Parse(OneVoice("c4*150", form: "A A", tempo: 30, steps: 1), "long.txt");
        Assert.Equal(SongFile.MaxSeconds, longest.LoopSeconds, 6);
        // 100 notes × 250 repeats × 2 sections = 50,000, exactly the limit.
        var fullest = SongFile.Parse(OneVoice(Chord100 + "*250", form: "A A"), "full.txt");
        Assert.Equal(SongFile.MaxNotes, fullest.notes.Length);
    }

    /// <summary>Pieces that mean something to the song format, and some that mean trouble.</summary>
    private static readonly string[] Pieces =
    [
        "(", ")", ")*256", "*256", "*2", "|", "-", ".", "x", "+", "+c4", "c4", "b#8", "#", " ", "\t", "\n", "\r\n", "=", ":",
        "NaN", "Infinity", "-Infinity", "1e39", "-0", "0", "300", "[A]", "[B : A]", "[song]", "[voices]", "form = A A A B",
        "tempo = 30", "steps = 8", "\u202E", "\u0000", "\u001b[2J", "\uFEFF", "\uD800", "é",
    ];

    [Fact]
    public void Thousands_of_mutated_songs_give_a_song_that_plays_finite_samples_or_a_refusal_within_bounds()
    {
        var seeds = Sounds.Songs.Select(s => File.ReadAllText(MusicOutput.FileOf(Folder, s.name))).Append(Good).ToArray();
        // The fixed seed repeats the same mutations on each run, so the number in a failure
        // message leads back to the same text as long as the seeds and Pieces stay as they are.
        var random = new Random(9_173);
        var block = new float[512];
        int refused = 0, played = 0;
        for (int n = 0; n < 3000; n++)
        {
            string text = Mutate(seeds[random.Next(seeds.Length)], random);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                var song = SongFile.Parse(text, "fuzz.txt");
                Assert.InRange(song.LoopSeconds, 0, SongFile.MaxSeconds);
                Assert.InRange(song.notes.Length, 0, SongFile.MaxNotes);
                var synth = new Synth(song);
                // The block is shared by all mutations, so samples left by the one before are
                // wiped first.
                Array.Clear(block);
                synth.Render(block, 1f);
                Assert.All(block, v => Assert.True(float.IsFinite(v), $"mutation {n} plays {v}:\n{text}"));
                played++;
            }
            catch (LevelFormatException e)
            {
                // The message may quote the song's text, so control characters must not come
                // through it. U+202E, which reverses the direction of text, is a format character
                // that char.IsControl does not catch, hence its own test.
                Assert.DoesNotContain(e.Message, c => char.IsControl(c) || c == '\u202E');
                refused++;
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                Assert.Fail($"mutation {n} threw {e.GetType().Name}: {e.Message}\n--- the song ---\n{text}\n{e}");
            }
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(spent < 64_000_000, $"mutation {n} took {spent / 1e6:0} MB:\n{text}");
        }
        // Keeps the run meaningful: if nearly all mutations were refused, or nearly all played,
        // one of the two outcomes would hardly be tested.
        Assert.True(played > 100 && refused > 1000, $"{played} played, {refused} refused");
    }

    /// <summary>
    /// Makes one to five edits, each on the result of the one before. An edit may empty the text,
    /// so each case must also work on length 0.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        var sb = new System.Text.StringBuilder(text);
        for (int e = random.Next(1, 6); e > 0; e--)
        {
            int at = sb.Length == 0 ? 0 : random.Next(sb.Length);
            switch (random.Next(4))
            {
                case 0: // replace a character
                    if (sb.Length > 0) sb.Remove(at, 1);
                    sb.Insert(at, Pieces[random.Next(Pieces.Length)]);
                    break;
                case 1: // insert something
                    sb.Insert(at, Pieces[random.Next(Pieces.Length)]);
                    break;
                case 2: // delete a stretch
                    // Removes 1 to 19 characters, cut to what is left; on an empty text it removes
                    // nothing.
                    sb.Remove(at, Math.Min(sb.Length - at, random.Next(1, 20)));
                    break;
                default: // a line twice
                    // Split gives at least one line even for an empty text, so there is always one
                    // to pick. The copy can repeat a heading, a setting or a voice line.
                    var lines = sb.ToString().Split('\n').ToList();
                    int i = random.Next(lines.Count);
                    lines.Insert(i, lines[i]);
                    sb.Clear().AppendJoin('\n', lines);
                    break;
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void A_refused_song_stays_silent_and_named_and_the_others_play()
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-music-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "title.txt"), OneVoice(Bomb));
            File.WriteAllText(Path.Combine(folder, "ice.txt"), Good);
            var log = new Orvanta.Engine.PlatformLog();

            // The results stand in the order of the names asked for, with null in the place of a
            // refused song.
            var synths = MusicOutput.ReadSongs(log, folder, ["song.title", "song.ice"]);

            Assert.Null(synths[0]);
            Assert.NotNull(synths[1]);
            var line = Assert.Single(log.Lines);
            Assert.StartsWith($"The song song.title stays silent: {Path.Combine(folder, "title.txt")}:10:29: ", line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
