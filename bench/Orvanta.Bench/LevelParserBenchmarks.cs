using BenchmarkDotNet.Attributes;
using Orvanta.Levels;

namespace Orvanta.Bench;

/// <summary>Reading and checking level files of a quarter of the limits and of the limits themselves
/// (1 MB, 512 × 512): the time should grow with the size, about four times from one to the other.</summary>
[MemoryDiagnoser]
public class LevelParserBenchmarks
{
    private const string Head = "[level]\nname = big\nmode = classic\n";
    private string _text = "";

    [Params("one long maze row", "many objects", "a full square maze")]
    public string Shape = "";

    /// <summary>1: at the limits; 4: a quarter of them (a quarter of the bytes, of the cells).</summary>
    [Params(4, 1)]
    public int Quarter;

    [GlobalSetup]
    public void Setup()
    {
        int n = LevelParser.MaxFileBytes / Quarter - 64;
        _text = Shape switch
        {
            "one long maze row" => Head + "[maze]\nS" + new string('.', n - 40) + "G\n",
            "many objects" => Head + "[maze]\nSG\n[objects]\n" + string.Concat(Enumerable.Range(0, n / 20).Select(i => $"exit E{i} at=1,1\n")),
            _ => Square(Quarter == 1 ? LevelParser.MaxSide : LevelParser.MaxSide / 2),
        };
    }

    private static string Square(int side)
    {
        var rows = Enumerable.Repeat(new string('.', side), side).ToArray();
        rows[0] = "S" + rows[0][1..];
        rows[^1] = rows[^1][..^1] + "G";
        return Head + "[maze]\n" + string.Join('\n', rows) + "\n";
    }

    [Benchmark]
    public bool ParseAndValidate()
    {
        try
        {
            LevelValidator.Validate(LevelParser.Parse(_text, "big.txt"));
            return true;
        }
        catch (LevelFormatException)
        {
            return false;
        }
    }
}
