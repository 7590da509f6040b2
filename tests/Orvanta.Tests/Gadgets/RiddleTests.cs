/*
 * Plays a level with a riddle tile under scripted draws, which decide whether the tile is there
 * and which riddle is asked, and then checks the panel, the feedback and the payment. Visit sets
 * up the usual case with the tile shown, and the tests walk onto the tile and click answers.
 * Payment comes with a delay, so they step the clock before reading the player's counters. The
 * remaining tests need no scene: they check the game's own riddles, the faults the riddle parser
 * reports, and the loading of a folder with one bad file.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Gadgets;

/// <summary>The riddle tile and the riddle panel in a real level, and the riddle files.</summary>
public sealed class RiddleTests
{
    //  S ? G     the riddle tile one step right of the start
    private const string Level = "[level]\nname = r\nmode = classic\n[maze]\nS?.G\n";

    /// <summary>Three riddles: the first pays coins, the second strawberries.</summary>
    private static readonly RiddleBook Three = RiddleBook.FromText("""
        [one]
        pays = coins
        en = One? | *a | b | c
        pt = Um? | *a | b | c
        es = ¿Uno? | *a | b | c
        [two]
        pays = strawberries
        en = Two? | a | *b | c | d
        pt = Dois? | a | *b | c | d
        es = ¿Dos? | a | *b | c | d
        [three]
        pays = coins
        en = Three? | a | b | *c
        pt = Três? | a | b | *c
        es = ¿Tres? | a | b | *c
        """, "three.txt");

    /// <summary>A level whose draws are: the tile's (9 shows it), the rating prompt's, then the riddle's.</summary>
    private static LevelHarness Visit(int riddle, MemoryPreferenceStore? prefs = null) =>
        new(Level, prefs, random: new ScriptedRandom(9, 0, riddle), riddles: Three);

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(0, false)]
    public void The_tile_is_there_on_a_draw_of_8_or_9_and_otherwise_hidden_with_NOTCHARADA(int draw, bool shown)
    {
        using var h = new LevelHarness(Level, random: new ScriptedRandom(draw, 0, 1), riddles: Three);
        Assert.Equal(shown, h.Host.Object("Riddle 1,2").ActiveSelf);
        Assert.Equal(shown ? 0 : 1, h.Host.Log.Count("NOTCHARADA"));
    }

    [Fact]
    public void Over_many_starts_the_tile_shows_in_about_a_fifth_and_each_riddle_in_about_a_third_never_the_panel()
    {
        using var h = new LevelHarness(Level, riddles: Three);
        // A fixed seed makes the 300 starts repeatable. It is set after the harness has already
        // loaded the scene once, so that first load is not part of the sample.
        h.Game.Random = new Random(2024);
        // The first load may already have logged a hidden tile, so the count is taken as a
        // difference from here.
        int before = h.Host.Log.Count("NOTCHARADA");
        const int starts = 300;
        int tiles = 0;
        // Riddles are drawn as 1 to 3, so slot 0 exists only to show that it stays empty.
        var chosen = new int[4];
        for (int i = 0; i < starts; i++)
        {
            h.Host.Load("fixture");
            if (h.Host.Object("Riddle 1,2").ActiveSelf) tiles++;
            // Read on every start, also when the tile is hidden, so the counts of the three
            // riddles add up to 300.
            chosen[h.Host.Component<OpenUICharada>().chosen]++;
        }
        // Two draws in ten show the tile, and 300 × 2 / 10 gives 60. Each of three riddles should
        // come up 300 / 3 = 100 times. The bounds leave room for chance, but a changed seed or an
        // extra draw in the scene gives other counts.
        Assert.InRange(tiles, 40, 80);                 // 60 expected
        Assert.Equal(starts - tiles, h.Host.Log.Count("NOTCHARADA") - before);
        Assert.Equal(0, chosen[0]);
        Assert.All(chosen[1..], n => Assert.InRange(n, 70, 130));   // 100 expected
    }

    [Fact]
    public void Two_touches_open_the_same_riddle_and_LATER_keeps_the_tile()
    {
        using var h = Visit(riddle: 2).Ready();
        var panel = h.Host.Object("RiddlePanel");
        h.Move(Direction.Right);
        Assert.True(panel.ActiveSelf);
        Assert.True(h.Host.Object("Riddle two").ActiveSelf);
        Assert.Equal(1, h.Player.CharadaSource!.playCount);

        // Closing the panel this way is no answer, so the tile stays. The player must step off it
        // and back on to touch it again.
        h.Host.Click("RiddleLater");
        Assert.False(panel.ActiveSelf);
        h.Move(Direction.Left);
        h.Move(Direction.Right);
        Assert.True(panel.ActiveSelf);
        Assert.True(h.Host.Object("Riddle two").ActiveSelf);
        Assert.False(h.Host.Object("Riddle one").ActiveSelf);
    }

    [Theory]
    [InlineData(1, 18, 0)]   // riddle one pays 18 coins
    [InlineData(2, 0, 3)]    // riddle two pays 3 strawberries
    public void A_right_answer_pays_once_a_second_later_and_never_again(int riddle, int coins, int strawberries)
    {
        var prefs = new MemoryPreferenceStore();
        using var h = Visit(riddle, prefs).Ready();
        h.Move(Direction.Right);
        // Two countings meet here: the draw and the button names start at 1, while the list and
        // the field right start at 0. For riddle 2, Riddles[1] has b marked, so right is 1 and the
        // button is "Answer 2".
        var right = $"Answer {Three.Riddles[riddle - 1].right + 1}";
        var group = h.Host.Object("Riddle " + Three.Riddles[riddle - 1].name);
        // Button names repeat from riddle to riddle, so the button is looked up inside its own
        // riddle's group and clicked as an object, not by name.
        var button = group.FindChild(right)!;
        h.Game.UI.Click(button);
        Assert.False(h.Host.Object("RiddlePanel").ActiveSelf);
        Assert.False(h.Host.Object("Riddle 1,2").ActiveSelf, "the tile is taken away");
        Assert.True(h.Host.Object(coins > 0 ? "RiddleRightCoins" : "RiddleRightStrawberries").ActiveSelf);

        // Pressed again, reopened and pressed, or a wrong answer after it: none pays.
        h.Game.UI.Click(button);
        // The tile is gone by now, so the panel is opened through its instance instead of by a
        // step.
        OpenUICharada.CharadaInstance!.OpenUICharadaaa();
        h.Game.UI.Click(button);
        h.Game.UI.Click(group.FindChild(right == "Answer 1" ? "Answer 2" : "Answer 1")!);

        // The checks at 0.95 s and 1.05 s close in on the one-second delay of the payment.
        h.Host.StepSeconds(0.95);
        Assert.Equal((0, 0), (h.Player.coinsCount, h.Player.checkCount));
        h.Host.StepSeconds(0.1);
        Assert.Equal((coins, strawberries), (h.Player.coinsCount, h.Player.checkCount));
        // Had any of the extra clicks been accepted, its own delayed payment would arrive within
        // these three seconds.
        h.Host.StepSeconds(3);
        Assert.Equal((coins, strawberries), (h.Player.coinsCount, h.Player.checkCount));
        // Strawberries are also written to the preferences under Check. In the coin row this must
        // still read 0.
        Assert.Equal(strawberries, prefs.GetInt("Check", 0));
        Assert.False(h.Host.Object("RiddleRightCoins").ActiveSelf || h.Host.Object("RiddleRightStrawberries").ActiveSelf);
    }

    [Fact]
    public void A_wrong_answer_closes_the_panel_with_its_feedback_takes_the_tile_away_and_pays_nothing()
    {
        using var h = Visit(riddle: 1).Ready();
        h.Move(Direction.Right);
        var controls = h.Host.Component<CharadaControls>();
        h.Game.UI.Click(h.Host.Object("Riddle one").FindChild("Answer 2")!);
        Assert.True(controls.answered);
        Assert.False(h.Host.Object("RiddlePanel").ActiveSelf);
        Assert.False(h.Host.Object("Riddle 1,2").ActiveSelf);
        Assert.True(h.Host.Object("RiddleWrongFeedback").ActiveSelf);
        Assert.Equal(1, controls.wrongSource!.playCount);
        // The right answer after a wrong one must not pay either, and two seconds are enough for a
        // delayed payment to show.
        h.Game.UI.Click(h.Host.Object("Riddle one").FindChild("Answer 1")!);
        h.Host.StepSeconds(2);
        Assert.Equal((0, 0), (h.Player.coinsCount, h.Player.checkCount));
        Assert.False(h.Host.Object("RiddleWrongFeedback").ActiveSelf);
    }

    [Fact]
    public void The_games_riddle_files_hold_at_least_30_riddles_in_three_languages()
    {
        var book = LevelHarness.GameContent().Riddles;
        // Joining the problems into the message makes a failure list every bad riddle, not just a
        // count.
        Assert.True(book.Problems.Count == 0, string.Join("\n", book.Problems));
        Assert.True(book.Riddles.Count >= 30, $"{book.Riddles.Count} riddles");
        foreach (var r in book.Riddles)
        {
            Assert.InRange(r.answers.Count, 3, 4);
            for (int language = 0; language < RiddleBook.Languages.Length; language++)
            {
                Assert.True(r.question.Has(language), $"{r.name} asks in language {language}");
                // Answers are compared within one language only, so a word that is the same in two
                // languages is no clash.
                var answers = r.answers.Select(a => a[language]).ToList();
                Assert.True(answers.Distinct().Count() == answers.Count, $"{r.name}: two answers alike in language {language}");
            }
        }
        Assert.Contains(book.Riddles, r => r.pays == RiddleReward.Coins);
        Assert.Contains(book.Riddles, r => r.pays == RiddleReward.Strawberries);
        Assert.True(book.Riddles.Select(r => r.right).Distinct().Count() >= 3, "the right answer is not always in one place");
    }

    private const string Good = "[r]\npays = coins\nen = Q? | *a | b | c\npt = Q? | *a | b | c\nes = Q? | *a | b | c\n";

    public static TheoryData<string, int, int, string> BadRiddles => new()
    {
        { "pays = coins\n", 1, 1, "text before the first riddle" },
        { "[r r]\n", 1, 2, "'r r' is not a riddle name" },
        { Good + "[r]\n", 6, 2, "a riddle named 'r' already exists (line 1)" },
        { "[r]\nen = Q? | *a | b | c\npt = Q? | *a | b | c\nes = Q? | *a | b | c\n", 1, 1, "needs a 'pays = coins' or 'pays = strawberries' line" },
        { "[r]\npays = gold\n", 2, 8, "pays must be coins or strawberries, not 'gold'" },
        { "[r]\npays = coins\nen = Q? | *a | b | c\npt = Q? | *a | b | c\n", 1, 1, "needs its 'es = ...' line" },
        { "[r]\npays = coins\nen = Q? | *a | b\n", 3, 6, "a riddle has 3 or 4 answers after its question, not 2" },
        { "[r]\npays = coins\nen = Q? | a | b | c\n", 3, 6, "no answer is marked right" },
        { "[r]\npays = coins\nen = Q? | *a | *b | c\n", 3, 16, "only one answer can be the right one" },
        { "[r]\npays = coins\nen = Q? | *a | b | c\npt = Q? | a | *b | c\n", 4, 15, "the right answer is number 2 here but number 1 on line 3" },
        { "[r]\npays = coins\nen = Q? | *a | b | c\npt = Q? | *a | b | c | d\n", 4, 6, "'pt' has 4 answers, but line 3 has 3" },
        { "[r]\npays = coins\nen = Q? | *a | " + new string('b', 30) + " | c\n", 3, 16, "at most 26 fit a button" },
        { "[r]\npays = coins\nfr = Q? | *a | b | c\n", 3, 1, "unknown key 'fr'" },
        { "[r]\npays = coins\nen = | *a | b | c\n", 3, 6, "'en' needs a question before the first '|'" },
        // What the file says reaches the log printable: no escape sequence, no turned-around text.
        { "[\u001b[2J\u001b[31mr]\n", 1, 2, "'\\u001B[2J\\u001B[31mr' is not a riddle name" },
        { "[r]\npays = \u202Egold\n", 2, 8, "not '\\u202Egold'" },
    };

    [Theory]
    [MemberData(nameof(BadRiddles))]
    public void A_bad_riddle_file_is_refused_at_the_fault(string text, int line, int column, string problem)
    {
        var e = Assert.Throws<RiddleFormatException>(() => RiddleBook.Parse(text, "bad.txt"));
        Assert.Equal(("bad.txt", line, column), (e.file, e.line, e.column));
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
        // The whole message is searched, not only the problem text. An escaped character passes
        // because it is spelled out as a backslash and ordinary letters and digits.
        Assert.DoesNotContain(e.Message, c => char.IsControl(c) || c == '\u202E');
    }

    [Fact]
    public void A_riddle_file_that_cannot_be_read_is_left_out_and_named()
    {
        // A fresh folder for each run keeps parallel runs apart, and the finally block removes it
        // even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("orvanta-riddles-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.txt"), Good);
            File.WriteAllText(Path.Combine(dir, "b.txt"), "[q]\npays = none\n");
            // Unlike Parse, Load does not throw on a bad file: the riddle of a.txt is kept and the
            // fault in b.txt ends up in Problems with its line and column.
            var book = RiddleBook.Load(dir);
            Assert.Single(book.Riddles);
            Assert.Contains("b.txt:2:8: pays must be coins or strawberries", Assert.Single(book.Problems), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
