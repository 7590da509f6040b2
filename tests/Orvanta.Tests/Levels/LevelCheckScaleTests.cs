using Orvanta.Levels;

namespace Orvanta.Tests.Levels;

/// <summary>The level check on files made to be heavy: a search that would multiply its states without end
/// gives up at its budget with the file's place, and files full of objects are checked in one pass, each
/// fault at its object.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class LevelCheckScaleTests
{
    /// <summary>Eight ice groups, each shown and hidden on its own: 10,496 states. Its first ice spot, the
    /// first object whose state the search keeps, is on line 13.</summary>
    private static readonly string EightGroups = HeavyLevels.IceGroups(8);

    public static TheoryData<int, long, string> Budgets => new()
    {
        // states, bytes, what the refusal says
        { 5_000, 256L << 20, "the check gave up after 5,000 states (its budget): the keys, switches and ice groups from here on" },
        { 2_000_000, 256 << 10, "the check gave up after 256 KB (its budget), at " },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void A_search_beyond_its_budget_refuses_the_level_at_its_first_switched_object(int states, long bytes, string says)
    {
        var level = LevelParser.Parse(EightGroups, "groups.txt");
        var budget = new SearchBudget(states, bytes);

        var e = Assert.Throws<LevelFormatException>(() => LevelValidator.Validate(level, budget));

        Assert.Equal(("groups.txt", 13, 1), (e.file, e.line, e.column));
        Assert.StartsWith(says, e.problem, StringComparison.Ordinal);
        // The check of a shipped level says the same, once.
        var problem = Assert.Single(LevelCheck.Problems(level, budget: budget));
        Assert.Equal(e.Message, problem.Message);
    }

    [Fact]
    public void A_budget_of_exactly_its_states_accepts_the_level()
    {
        var level = LevelParser.Parse(EightGroups, "groups.txt");
        // The validator walks on past the gift too.
        int states = MazeGraph.Walk(MazeModel.Of(level), static (in MoveResult r, ulong _) =>
            r.outcome is MoveOutcome.Closed or MoveOutcome.Uncertain ? Follow.Skip : Follow.Explore, keepEdges: false).States.Count;
        Assert.InRange(states, 10_496, 11_000);

        LevelValidator.Validate(level, new SearchBudget(states, 256L << 20));
        Assert.Throws<LevelFormatException>(() => LevelValidator.Validate(level, new SearchBudget(states - 1, 256L << 20)));
    }

    [Fact]
    public void The_solver_keeps_to_the_budget_too_with_the_moves_and_its_own_tables_counted()
    {
        // The validator's walk keeps no moves and fits in 1 MB; the solver's needs more.
        var level = LevelParser.Parse(EightGroups + "\n[solution]\nR\n", "groups.txt");
        var budget = new SearchBudget(11_000, 1 << 20);
        LevelValidator.Validate(level, budget);

        var problems = LevelCheck.Problems(level, budget: budget);

        var refusal = Assert.Single(problems, p => p.problem.Contains("(its budget)", StringComparison.Ordinal));
        Assert.Equal((13, 1), (refusal.line, refusal.column));
        Assert.StartsWith("the check gave up after 1 MB (its budget), at ", refusal.problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_maze_too_large_to_search_with_no_switched_object_is_refused_at_its_level_section()
    {
        var level = LevelParser.Parse("# a big open maze\n" + MazeGenerator.Level(41), "big.txt");

        var e = Assert.Throws<LevelFormatException>(() => LevelValidator.Validate(level, new SearchBudget(100, 256L << 20)));

        Assert.Equal((2, 1), (e.line, e.column));
        Assert.StartsWith("the check gave up after 100 states (its budget): the player and the pieces have too many places", e.problem, StringComparison.Ordinal);
    }

    /// <summary>Files full of objects with one fault, and the line of the object at fault (found in the text).</summary>
    public static TheoryData<string, string, int, string> Crowded => new()
    {
        // fixture, the start of the line at fault, the column, what the error says
        { "10,000 ice switches and spots in as many groups", "icespot P64 ", 1, "the maze has more than 64 key colours, black-and-white switches and ice groups" },
        { "10,000 ice switches and spots, one showing a group of none", "iceswitch W7000 ", 30, "the ice switch 'W7000' shows group Nowhere, but no ice spot is in it" },
        { "128,000 hidden walls and 24,000 bonuses, one in a wall", "bonus B23000 ", 1, "the bonus 'B23000' stands in the hidden wall at row 1, column 1" },
    };

    private static string Fixture(string name) => name switch
    {
        "10,000 ice switches and spots in as many groups" => HeavyLevels.IceSpotsAndSwitches(10_000, groups: 10_000),
        "10,000 ice switches and spots, one showing a group of none" => HeavyLevels.IceSpotsAndSwitches(10_000, groups: 60, badSwitch: 7_000),
        _ => HeavyLevels.HiddenWallsAndBonuses(128_000, 24_000, bonusOnAWall: 23_000),
    };

    [Theory]
    [MemberData(nameof(Crowded))]
    public void A_fault_among_thousands_of_objects_is_told_at_its_object(string fixture, string lineStart, int column, string says)
    {
        string text = Fixture(fixture);
        int line = Array.FindIndex(text.Split('\n'), l => l.StartsWith(lineStart, StringComparison.Ordinal)) + 1;

        var e = Assert.Throws<LevelFormatException>(() => LevelValidator.Validate(LevelParser.Parse(text, "crowded.txt")));

        Assert.Equal((line, column), (e.line, e.column));
        Assert.Contains(says, e.problem, StringComparison.Ordinal);
    }

    public static TheoryData<string> Populous => new()
    {
        "hidden walls and bonuses",
        "ice switches and spots",
    };

    [Theory]
    [MemberData(nameof(Populous))]
    public void The_kinds_check_and_model_a_level_reading_its_objects_a_few_times_however_many_it_has(string fixture)
    {
        string text = fixture == "hidden walls and bonuses"
            ? HeavyLevels.HiddenWallsAndBonuses(20_000, 2_000)
            : HeavyLevels.IceSpotsAndSwitches(1_000, groups: 60);
        var parsed = LevelParser.Parse(text, "crowded.txt");
        var objects = new CountedList<LevelObject>(parsed.objects);
        var level = new LevelData
        {
            file = parsed.file,
            name = parsed.name,
            mode = parsed.mode,
            rows = parsed.rows,
            columns = parsed.columns,
            cells = parsed.cells,
            sources = parsed.sources,
            objects = objects,
        };

        foreach (var kind in MazeKinds.All) kind.Check(level);
        MazeModel.Of(level);

        // One look at every object for each kind would be some tens of reads apiece; one scan of all the
        // objects for every object or cell, thousands.
        Assert.InRange(objects.reads, objects.Count, 10 * objects.Count);
    }

    /// <summary>A list that counts how many of its items are read.</summary>
    private sealed class CountedList<T>(IReadOnlyList<T> items) : IReadOnlyList<T>
    {
        public long reads;

        public T this[int index]
        {
            get
            {
                reads++;
                return items[index];
            }
        }

        public int Count => items.Count;

        public IEnumerator<T> GetEnumerator()
        {
            foreach (var item in items)
            {
                reads++;
                yield return item;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    [Fact]
    public void A_megabyte_of_hidden_walls_and_bonuses_is_a_level_that_plays()
    {
        string text = HeavyLevels.HiddenWallsAndBonuses(128_000, 24_000);
        Assert.InRange(text.Length, 900_000, LevelParser.MaxFileBytes);

        var level = LevelParser.Parse(text, "crowded.txt");
        LevelValidator.Validate(level);

        Assert.Equal(24_000, level.ObjectsOf("bonus").Count);
        Assert.Equal(128_000, level.CellsWith(MazeKinds.Get<HiddenWallKind>()).Count);
    }
}
