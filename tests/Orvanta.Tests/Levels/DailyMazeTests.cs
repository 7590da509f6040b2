using Orvanta.Levels;

namespace Orvanta.Tests.Levels;

/// <summary>The maze of the day: the same text for a date in every run, proven by the
/// level check, and shaped by its day of the week.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class DailyMazeTests
{
    /// <summary>Monday 4 January 2027 to Sunday 10.</summary>
    private static readonly DateOnly Monday = new(2027, 1, 4);

    [Fact]
    public void A_week_of_dates_gives_the_same_texts_twice()
    {
        var first = Week().Select(static d => DailyMaze.For(d).text).ToList();
        var again = Week().Select(static d => DailyMaze.For(d).text).ToList();
        Assert.Equal(first, again);

        Assert.Equal(7, first.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Each_day_is_proven_by_the_level_check_in_its_mode_size_and_floor_rising_through_the_week()
    {
        var week = Week().Select(DailyMaze.For).ToList();
        int cells = 0;
        foreach (var maze in week)
        {
            string day = DailyMaze.Written(maze.date);
            // Read back from its own text: the stored solution wins at its last move and nothing is shorter.
            var level = LevelParser.Parse(maze.text, DailyMaze.FileName(maze.date));
            Assert.Empty(LevelCheck.Problems(level));
            Assert.Equal(maze.par, level.shortest);
            Assert.Equal(LevelSolver.Shortest(MazeModel.Of(level))!.moves.Count, maze.par);
            Assert.True(maze.par >= maze.plan.floor, $"{day}: par {maze.par} under the floor {maze.plan.floor}");
            Assert.Equal(maze.plan, DailyMaze.Week[((int)maze.date.DayOfWeek + 6) % 7]);
            Assert.Equal(maze.plan.mode, level.mode);
            Assert.True(level.rows * level.columns >= cells, $"{day} is smaller than the day before");
            cells = level.rows * level.columns;
        }
        Assert.Equal([GameMode.Classic, GameMode.Ice, GameMode.Portal, GameMode.Colours], week.Select(static m => m.plan.mode).Distinct().Order());
        // Within a mode the floor rises with the week.
        foreach (var mode in week.GroupBy(static m => m.plan.mode))
            Assert.True(mode.Select(static m => m.plan.floor).SequenceEqual(mode.Select(static m => m.plan.floor).Order()), $"{mode.Key}'s floors fall");
        Assert.True(week[6].level.rows * week[6].level.columns > week[0].level.rows * week[0].level.columns);
    }

    [Fact]
    public void The_draws_are_splitmix64_and_the_dates_write_as_the_calendar_says()
    {
        // SplitMix64's published first outputs from the seed 0.
        var random = new DailyRandom(0);
        Assert.Equal(0xE220A8397B1DCDAFUL, random.NextULong());
        Assert.Equal(0x6E789E6AA1B965F4UL, random.NextULong());
        Assert.Equal(0x06C45D188009454FUL, random.NextULong());
        for (int i = 0; i < 1000; i++) Assert.InRange(random.Next(7), 0, 6);

        Assert.Equal(20270104, DailyMaze.Number(Monday));
        Assert.Equal("2027-01-04", DailyMaze.Written(Monday));
        Assert.Equal(20280229, DailyMaze.Number(new DateOnly(2028, 2, 29)));
        Assert.Equal(GameMode.Classic, DailyMaze.PlanOf(new DateOnly(2027, 1, 10)).mode); // a Sunday
    }

    private static IEnumerable<DateOnly> Week() => Enumerable.Range(0, 7).Select(static i => Monday.AddDays(i));
}
