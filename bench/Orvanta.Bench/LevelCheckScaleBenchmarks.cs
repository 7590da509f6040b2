using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Orvanta.Levels;
using Orvanta.Tests.Levels;

namespace Orvanta.Bench;

/// <summary>
/// The level check (parse and validate, what the game does with every level file at start) on the heavy
/// levels: a megabyte of hidden walls and bonuses at three sizes (the time should grow with the file, no
/// faster), ten thousand ice switches and spots with a fault at one, and independent ice groups whose
/// states multiply until the check's budget refuses them (16 and 18 groups should cost alike).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
public class LevelCheckScaleBenchmarks
{
    [Params("bonuses-5000", "bonuses-10000", "bonuses-24000", "icespots-10000", "icegroups-16", "icegroups-18")]
    public string Level = "";

    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        int n = int.Parse(Level[(Level.IndexOf('-', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        _text = Level.StartsWith("bonuses", StringComparison.Ordinal) ? HeavyLevels.HiddenWallsAndBonuses((int)(128_000L * n / 24_000), n)
            : Level.StartsWith("icespots", StringComparison.Ordinal) ? HeavyLevels.IceSpotsAndSwitches(n, groups: 60, badSwitch: n - 1)
            : HeavyLevels.IceGroups(n);
    }

    [Benchmark]
    public string Check()
    {
        try
        {
            LevelValidator.Validate(LevelParser.Parse(_text, Level + ".txt"));
            return "ok";
        }
        catch (LevelFormatException e)
        {
            return e.problem;
        }
    }
}
