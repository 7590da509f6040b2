/*
 * Turns a command line into one call on Commands and hands that call's return value back as the
 * process exit code. Main picks the command from the first argument; Files, New and Daily parse
 * the rest before the command is entered, so a bad option stops the run before level work starts.
 * The parsing helpers report a problem by throwing UsageException, which Main turns into a
 * message, the usage text and code 2. No state is kept between the methods: options travel as
 * arguments and return values.
 */
using System.Globalization;
using Orvanta.Levels;

namespace Orvanta.LevelTool;

/// <summary>
/// The level tool: <c>check</c>, <c>solve</c>, <c>stats</c> and <c>new</c> on level files, and <c>daily</c>, with the game's own
/// parser, validator, movement model and solver. Folders stand for every *.txt under them, in the order of
/// their paths (a mode's folder in play order). Exit code 0 when every file passed, 1 when one did not,
/// 2 for a command line it cannot read.
/// </summary>
internal static class Program
{
    private const string Usage = """
        Usage: dotnet run --project tools/LevelTool -- COMMAND ARGUMENTS

          check FILES...           parse and validate, play the stored [solution] in the movement model
                                   (it must win at its last move and not before) and solve the level (no way
                                   may be shorter than its 'shortest = N'); errors as file:line:column
          solve [--write] FILES... the shortest solution (of those, the fewest direction changes), in the
                                   [solution] syntax, or that none exists; --write stores it in the file as
                                   its [solution], with 'shortest = N'
          stats FILES...           per level: the shortest solution's moves and direction changes, reachable
                                   states, dead ends, and whether one visit collects every coin and
                                   strawberry; a table per mode in play order, and the set's totals
          new MODE FILE [--seed N] [--moves M] [--size ROWSxCOLUMNS] [--tries N]
                                   propose a maze of MODE (classic, ice, portal, colours, platform) whose
                                   shortest solution takes at least M moves, written to FILE with its
                                   solution, for finishing by hand
          daily DATE [--days N] [--out DIR]
                                   the game's daily maze of DATE (yyyy-mm-dd) and of the N − 1 days after
                                   it: each level file's text on standard output, or written into DIR as
                                   daily-DATE.txt with a line per file (mode, size, par)

        FILES are level files or folders (every *.txt under them), for example content/levels.
        """;

    public static int Main(string[] args)
    {
        // The length test must come first, since args[0] does not exist on an empty command line.
        // Both cases print the same text to standard output, but only a request for help counts as
        // success.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // Command names match exactly, case included. For solve, --write is taken out wherever
            // it stands before Files sees the list; after check or stats it stays in and Files
            // refuses it as an unknown option.
            return args[0] switch
            {
                "check" => Commands.Check(Files(args.Skip(1)), Console.Out),
                "solve" => Commands.Solve(Files(args.Skip(1).Where(static a => a != "--write")), args.Contains("--write"), Console.Out),
                "stats" => Commands.Stats(Files(args.Skip(1)), Console.Out),
                "new" => New(args.Skip(1).ToArray()),
                "daily" => Daily(args.Skip(1).ToArray()),
                _ => Refuse($"unknown command '{args[0]}'"),
            };
        }
        catch (UsageException e)
        {
            return Refuse(e.Message);
        }
    }

    private static int Refuse(string problem)
    {
        // Goes to standard error, so standard output holds nothing but a command's own results
        // when that output is redirected.
        Console.Error.WriteLine("leveltool: " + problem);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>The files named, folders opened to every *.txt under them in path order.</summary>
    internal static List<string> Files(IEnumerable<string> names)
    {
        var files = new List<string>();
        foreach (var name in names)
        {
            // Only a double dash marks an option; a name such as -x is taken as a path.
            if (name.StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"unknown option '{name}'");
            // Sorting is per folder, while the arguments keep their given order and repeats are
            // kept. Ordinal order compares characters, not numbers: 10.txt comes before 2.txt, so
            // numbered files need leading zeros to follow their numbers. A name that is not an
            // existing folder is passed on unchecked.
            if (Directory.Exists(name))
                files.AddRange(Directory.GetFiles(name, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
            else files.Add(name);
        }
        // Also reached when the folders named hold no *.txt at all.
        if (files.Count == 0) throw new UsageException("no level files given");
        return files;
    }

    private static int New(string[] args)
    {
        if (args.Length < 2) throw new UsageException("new needs a mode and a file");
        // Lowercasing lets ICE find the same mode as ice, while the error quotes the word as
        // typed.
        if (GameModes.Named(args[0].ToLowerInvariant()) is not { } row)
            throw new UsageException($"'{args[0]}' is not a mode ({GameModes.Names})");
        var options = new Generator.Options(row.mode);
        // Options come in name and value pairs after the mode and file, hence the start at 2 and
        // the step of 2. Each pass replaces options with a changed copy, so a repeated option
        // takes its last value and one not given keeps its initial value.
        for (int i = 2; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length) throw new UsageException($"{args[i]} needs a value");
            string value = args[i + 1];
            options = args[i] switch
            {
                "--seed" => options with { seed = Number(args[i], value) },
                "--moves" => options with { moves = Number(args[i], value) },
                "--tries" => options with { tries = Number(args[i], value) },
                "--size" => options with { size = Size(value) },
                _ => throw new UsageException($"unknown option '{args[i]}'"),
            };
        }
        return Commands.New(options, args[1], Console.Out);
    }

    private static int Daily(string[] args)
    {
        // The exact format with the invariant culture makes the result independent of the
        // machine's regional settings. Month and day need two digits: 2027-1-4 is refused, as is
        // an impossible date like 2027-02-30.
        if (args.Length < 1 || !DateOnly.TryParseExact(args[0], "yyyy'-'MM'-'dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            throw new UsageException("daily needs a date, like 2027-01-04");
        int days = 1;
        // Stays null unless --out is given, which is how Commands.Daily can tell the two forms of
        // output apart.
        string? folder = null;
        for (int i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length) throw new UsageException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--days":
                    days = Number(args[i], args[i + 1]);
                    break;
                case "--out":
                    folder = args[i + 1];
                    break;
                default:
                    throw new UsageException($"unknown option '{args[i]}'");
            }
        }
        return Commands.Daily(date, days, folder, Console.Out);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so -5, +5, 1,000 and padded text are refused. A value
    /// above 2147483647 fails to parse and gets the same message, and 0 parses but fails n &gt; 0;
    /// this holds for --seed too.
    /// </summary>
    private static int Number(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new UsageException($"{option} takes a whole number above 0, not '{value}'");

    private static (int rows, int columns) Size(string value)
    {
        var parts = value.Split('x');
        // 7x9 splits into 7 and 9 and gives 7 rows by 9 columns. 7X9 yields one part and 7x9x2
        // three, so both are refused, and 2x9 fails the lower bound. The length test guards the
        // indexing of parts.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int r)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int c) && r is >= 3 and <= 40 && c is >= 3 and <= 40)
            return (r, c);
        throw new UsageException($"--size is ROWSxCOLUMNS, each from 3 to 40, like 7x9 (not '{value}')");
    }
}

/// <summary>A command line the tool cannot read.</summary>
internal sealed class UsageException(string message) : Exception(message);
