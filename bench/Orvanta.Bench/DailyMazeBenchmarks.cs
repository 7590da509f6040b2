using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Orvanta.Levels;

namespace Orvanta.Bench;

/// <summary>
/// The maze of the day made from its date (every try generated, parsed, validated and solved until one
/// reaches the day's floor), per day of the week: the benchmark makes one date's maze, and the set-up
/// first makes the mazes of that weekday through a whole year (52 dates), once each, and prints the median
/// and the worst time with the sizes, the pars and the tries they took.
/// </summary>
[MemoryDiagnoser]
public class DailyMazeBenchmarks
{
    [Params(DayOfWeek.Monday, DayOfWeek.Tuesday, DayOfWeek.Wednesday, DayOfWeek.Thursday, DayOfWeek.Friday, DayOfWeek.Saturday, DayOfWeek.Sunday)]
    public DayOfWeek Day { get; set; }

    private DateOnly _date;

    [GlobalSetup]
    public void Setup()
    {
        // The first such weekday of 2027.
        _date = new DateOnly(2027, 1, 4).AddDays(((int)Day + 6) % 7);
        _ = DailyMaze.For(_date.AddDays(-7));
        var ms = new List<double>();
        var pars = new List<int>();
        var tries = new List<int>();
        string size = "";
        for (int week = 0; week < 52; week++)
        {
            var clock = Stopwatch.StartNew();
            var maze = DailyMaze.For(_date.AddDays(7 * week));
            ms.Add(clock.Elapsed.TotalMilliseconds);
            pars.Add(maze.par);
            tries.Add(maze.attempt);
            size = $"{maze.level.rows}×{maze.level.columns}";
        }
        ms.Sort();
        pars.Sort();
        tries.Sort();
        var plan = DailyMaze.PlanOf(_date);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {Day}: {plan.mode} {size}, floor {plan.floor}; 52 dates: median {ms[26]:0.0} ms, worst {ms[^1]:0.0} ms; par {pars[0]}–{pars[^1]} (median {pars[26]}); tries median {tries[26]}, most {tries[^1]}"));
    }

    [Benchmark]
    public int Make() => DailyMaze.For(_date).par;
}
