using System.Text;
using Orvanta.Levels;

namespace Orvanta.Tests.Levels;

/// <summary>Level files as a careless editor or a hostile one writes them: the parser and the validator
/// answer every one with a <see cref="LevelFormatException"/> or a level, in memory that grows with the
/// file and no faster.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class LevelParserRobustnessTests
{
    private static readonly string[] Seeds = Directory
        .GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.txt", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    /// <summary>Characters that mean something to the format, and some that mean trouble.</summary>
    private static readonly string[] Pieces =
    [
        "[", "]", "=", "#", " ", "\t", "\n", "\r", "\r\n", ",", "S", "G", ".", "i", "o", "O", "c", "r", "x", "b", "?",
        "e", "~", "$", "0", "1", "-1", "99999999999", "at=", "at=1,1", "exit", "[maze]", "[level]", "[legend]",
        "[objects]", "mode = ice", "grid = short", "inverse = true", "name =", "\u202E", "\u0000", "\uFEFF", "\uD800",
        "\uDC00", "😀", "é", "\u2028",
    ];

    [Fact]
    public void Thousands_of_mutated_level_files_give_a_level_or_a_format_error_and_nothing_else()
    {
        Assert.NotEmpty(Seeds);
        var random = new Random(12_021);
        int refused = 0, parsed = 0;
        for (int n = 0; n < 4000; n++)
        {
            string text = Mutate(Seeds[random.Next(Seeds.Length)], random);
            try
            {
                var level = LevelParser.Parse(text, "fuzz.txt");
                LevelValidator.Validate(level);
                parsed++;
            }
            catch (LevelFormatException e)
            {
                Assert.DoesNotContain('\u202E', e.Message);
                Assert.DoesNotContain(e.Message, c => char.IsControl(c));
                refused++;
            }
            catch (Exception e)
            {
                Assert.Fail($"mutation {n} threw {e.GetType().Name}: {e.Message}\n--- the file ---\n{text}\n{e}");
            }
        }
        // The mutations reach both ends: some files still play, most are refused.
        Assert.True(parsed > 40 && refused > 2000, $"{parsed} parsed, {refused} refused");
    }

    private static string Mutate(string text, Random random)
    {
        var sb = new StringBuilder(text);
        int edits = random.Next(1, 8);
        for (int e = 0; e < edits; e++)
        {
            int at = sb.Length == 0 ? 0 : random.Next(sb.Length);
            switch (random.Next(7))
            {
                case 0: // replace a character
                    if (sb.Length > 0) sb.Remove(at, 1);
                    sb.Insert(at, Pieces[random.Next(Pieces.Length)]);
                    break;
                case 1: // insert something
                    sb.Insert(at, Pieces[random.Next(Pieces.Length)]);
                    break;
                case 2: // delete a stretch
                    sb.Remove(at, Math.Min(sb.Length - at, random.Next(1, 30)));
                    break;
                case 3: // a line twice
                    {
                        var lines = sb.ToString().Split('\n').ToList();
                        int i = random.Next(lines.Count);
                        lines.Insert(i, lines[i]);
                        sb.Clear().AppendJoin('\n', lines);
                        break;
                    }
                case 4: // two lines swapped
                    {
                        var lines = sb.ToString().Split('\n');
                        int i = random.Next(lines.Length), j = random.Next(lines.Length);
                        (lines[i], lines[j]) = (lines[j], lines[i]);
                        sb.Clear().AppendJoin('\n', lines);
                        break;
                    }
                case 5: // a long run of one piece
                    sb.Insert(at, string.Concat(Enumerable.Repeat(Pieces[random.Next(Pieces.Length)], random.Next(2, 700))));
                    break;
                default: // cut short
                    sb.Length = at;
                    break;
            }
        }
        return sb.ToString();
    }

    private const string Head = "[level]\nname = big\nmode = classic\n";

    /// <summary>Files of one shape at size n (in thousands of its repeated part).</summary>
    private static readonly Dictionary<string, Func<int, string>> Shapes = new()
    {
        ["one long maze row"] = n => Head + "[maze]\nS" + new string('.', n * 1000) + "G\n",
        ["one long comment"] = n => Head + "#" + new string('x', n * 1000) + "\n[maze]\nSG\n",
        ["one long setting"] = n => Head + "hint = " + new string('x', n * 1000) + "\n[maze]\nSG\n",
        ["one long word in the legend"] = n => Head + "[legend]\nT = " + new string('x', n * 1000) + "\n[maze]\nSG\n",
        ["one long object line"] = n => Head + "[maze]\nSG\n[objects]\nexit A at=1,1 " + new string('x', n * 1000) + "\n",
        ["many maze rows"] = n => Head + "[maze]\nSG\n" + string.Concat(Enumerable.Repeat(".\n", n * 1000)),
        ["many settings"] = n => Head + string.Concat(Enumerable.Range(0, n * 100).Select(i => $"k{i} = v\n")) + "[maze]\nSG\n",
        ["many objects"] = n => Head + "[maze]\nSG\n[objects]\n" + string.Concat(Enumerable.Range(0, n * 100).Select(i => $"exit E{i} at=1,1\n")),
        ["many blank lines"] = n => Head + new string('\n', n * 1000) + "[maze]\nSG\n",
        // Ice switches and spots, each pair a group of its own (more than a maze may have): every group a spot
        // is in and a switch shows is looked up once.
        ["many ice switches and spots"] = n => HeavyLevels.IceSpotsAndSwitches(n * 40, groups: n * 40),
        // A square maze of about n thousand cells, every cell open: the validator walks them all.
        ["a full square maze"] = n =>
        {
            int side = (int)Math.Sqrt(n * 1000.0);
            var rows = Enumerable.Repeat(new string('.', side), side).ToArray();
            rows[0] = "S" + rows[0][1..];
            rows[^1] = rows[^1][..^1] + "G";
            return Head + "[maze]\n" + string.Join('\n', rows) + "\n";
        },
    };

    public static TheoryData<string> ShapeNames => new(Shapes.Keys);

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Memory_grows_with_the_file_and_no_faster(string shape)
    {
        // Sizes a quarter apart, the larger at the limits (1 MB, 512 x 512): a linear parser allocates
        // about four times as much for the larger, a quadratic one sixteen times.
        long small = Allocated(Shapes[shape](64)), large = Allocated(Shapes[shape](256));
        Assert.True(large < 6 * small + (1 << 20), $"{small / 1024} KB for the smaller file, {large / 1024} KB for the one four times as large");
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Files_beyond_the_limits_are_refused_at_a_place_in_the_file(string shape)
    {
        string text = Shapes[shape](1100);
        var e = Assert.Throws<LevelFormatException>(() => LevelValidator.Validate(LevelParser.Parse(text, "huge.txt")));
        Assert.Equal("huge.txt", e.file);
        Assert.True(e.line >= 1 && e.column >= 1);
        Assert.Contains("at most", e.problem, StringComparison.Ordinal);
    }

    private static long Allocated(string text)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            LevelValidator.Validate(LevelParser.Parse(text, "big.txt"));
        }
        catch (LevelFormatException)
        {
            // Refused or played: either way within bounds.
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

/// <summary>Level files that are not files: the game opens only regular files, never waiting on one.</summary>
public sealed class LevelFileKindTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvanta-levels-").FullName;

    public static TheoryData<string, string> NotFiles => new()
    {
        // what stands where the level should be, what the error says it is
        { "a named pipe", "named pipe" },
        { "a link to an endless device", "device" },
        { "a folder", "folder" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_level_that_is_not_a_regular_file_is_refused_at_once_and_left_out(string what, string says)
    {
        var classic = Directory.CreateDirectory(Path.Combine(_dir, "classic")).FullName;
        File.WriteAllText(Path.Combine(classic, "01.txt"), "[level]\nname = one\nmode = classic\n[maze]\nSG\n");
        string path = Path.Combine(classic, "02.txt");
        Make(path, what);

        (int levels, IReadOnlyList<string> problems) result = default;
        Exception? failed = null;
        // On a thread of its own: an open that waits for a pipe's writer would hang the test run.
        var load = new Thread(() =>
        {
            try { result = LevelCatalog(path); }
            catch (Exception e) { failed = e; }
        })
        { IsBackground = true };
        load.Start();
        Assert.True(load.Join(TimeSpan.FromSeconds(20)), $"loading {what} did not come back");
        if (failed is not null) throw failed;
        var (levels, problems) = result;
        Assert.Equal(1, levels);
        if (what == "a folder")
        {
            Assert.Empty(problems!); // the catalog lists files only
            return;
        }
        var problem = Assert.Single(problems!);
        Assert.StartsWith(path + ":1:1: ", problem);
        Assert.Contains(says, problem);
    }

    private (int levels, IReadOnlyList<string> problems) LevelCatalog(string path)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Load(path));
        Assert.Equal((path, 1, 1), (e.file, e.line, e.column));
        Assert.Contains("not a regular file", e.problem);
        var catalog = Orvanta.Content.LevelCatalog.Load(_dir);
        return (catalog.Levels(GameMode.Classic).Count, catalog.Problems);
    }

    internal static void Make(string path, string what)
    {
        switch (what)
        {
            case "a named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made the pipe");
                break;
            case "a link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
