/*
 * Carries out the level tool's commands: checking, solving, measuring, proposing and exporting
 * mazes, with a result of 0 for success and 1 for failure. The commands that take a list of files
 * load each through Read, and a file that fails is counted while the rest still run. Solving and
 * measuring also pass the level through Valid, whereas Check gathers its problems from LevelCheck.
 * Stats collects one LevelStats per measured level, then prints them through Table, which borrows
 * Ms from Commands for its time column. No state is kept between calls; what lasts is the text
 * written to the output and the level files.
 */
using System.Diagnostics;
using System.Globalization;
using Orvanta.Levels;

namespace Orvanta.LevelTool;

/// <summary>The tool's four commands. Each writes to <c>output</c> and returns the exit code.</summary>
internal static class Commands
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Reads a file, or tells why it cannot be read (as file:line:column: problem).</summary>
    private static LevelData? Read(string file, TextWriter output)
    {
        // Only a LevelFormatException becomes a message and a null; anything else Load throws goes
        // up to the caller and ends the whole run.
        try
        {
            return LevelParser.Load(file);
        }
        catch (LevelFormatException e)
        {
            output.WriteLine(e.Message);
            return null;
        }
    }

    /// <summary>Whether the level passes the game's checks; tells the first problem when it does not.</summary>
    private static bool Valid(LevelData level, TextWriter output)
    {
        try
        {
            LevelValidator.Validate(level);
            return true;
        }
        catch (LevelFormatException e)
        {
            output.WriteLine(e.Message);
            return false;
        }
    }

    /// <summary>
    /// An empty list passes: nothing fails, so it reports 0 levels checked and returns 0.
    /// </summary>
    public static int Check(IReadOnlyList<string> files, TextWriter output)
    {
        int failed = 0;
        foreach (var file in files)
        {
            if (Read(file, output) is not { } level)
            {
                failed++;
                continue;
            }
            // Unlike Valid, which stops at the first exception, this yields a list, so one run
            // shows the author several problems of a level.
            var problems = LevelCheck.Problems(level);
            foreach (var p in problems) output.WriteLine(p.Message);
            // A file adds one to the count however many problems it has, so the summary line
            // counts files, not problems.
            if (problems.Count > 0) failed++;
            else
                output.WriteLine($"{file}: ok, {level.solution.Count} moves (no way shorter than {level.shortest})" + string.Concat(level.variants.Select(static v =>
                    $"; variant {v.variant.ToString(Invariant)}: {v.solution.Count} moves (no way shorter than {v.shortest})")));
        }
        output.WriteLine(failed == 0 ? $"{files.Count} level(s) checked: all pass" : $"{files.Count} level(s) checked: {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    public static int Solve(IReadOnlyList<string> files, bool write, TextWriter output)
    {
        int failed = 0;
        foreach (var file in files)
        {
            // The order matters: Valid needs the level that Read has just produced, and is skipped
            // when there is none.
            if (Read(file, output) is not { } level || !Valid(level, output))
            {
                failed++;
                continue;
            }
            // One maze without a solution does not stop the file's other mazes. Here the count
            // mixes files and mazes, which is enough because only zero or not zero decides the
            // exit code.
            foreach (var maze in level.Mazes)
                if (!SolveMaze(file, maze, write, output)) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Solves one maze of a file, the first or a variant, and writes its solution when asked.</summary>
    private static bool SolveMaze(string file, LevelData level, bool write, TextWriter output)
    {
        string name = level.variant == 1 ? file : $"{file} (variant {level.variant.ToString(Invariant)})";
        var clock = Stopwatch.StartNew();
        var model = MazeModel.Of(level);
        MazeGraph graph;
        try
        {
            // The walk explores the maze's states and throws once the budget is spent. That is
            // reported apart from "no solution", since a search cut short proves nothing about
            // whether the maze can be won.
            graph = MazeGraph.Walk(model, MazeGraph.Solution, budget: LevelSolver.Within(model, SearchBudget.Check));
        }
        catch (SearchBudgetExceeded e)
        {
            output.WriteLine(LevelValidator.OverBudget(level, model, SearchBudget.Check, e).Message);
            return false;
        }
        var solution = LevelSolver.Shortest(graph);
        // Stopped before anything is printed or written, so the time covers building the model,
        // the walk and picking the shortest solution, but no file work.
        clock.Stop();
        if (solution is null)
        {
            output.WriteLine($"{name}: no solution ({graph.States.Count} states searched in {Ms(clock.Elapsed)})");
            return false;
        }
        string written = solution.Written(model);
        output.WriteLine($"{name}: {solution.moves.Count} moves, {solution.turns} direction changes ({graph.States.Count} states searched in {Ms(clock.Elapsed)})");
        output.WriteLine(written);
        if (write)
        {
            // The file is read afresh for each maze, so the solution of variant 2 is added to text
            // that already holds the first maze's. Text kept from before the loop would undo the
            // earlier writes.
            File.WriteAllText(file, LevelFileText.WithSolution(File.ReadAllText(file), written, solution.moves.Count, level.variant));
            // Mirrors the suffix WithSolution builds, so the message names what was really
            // written: variant 2 gives [solution.2] and shortest.2, the first maze plain names.
            string suffix = level.variant == 1 ? "" : "." + level.variant.ToString(Invariant);
            output.WriteLine($"{name}: [solution{suffix}] and shortest{suffix} = {solution.moves.Count} written");
        }
        return true;
    }

    public static int Stats(IReadOnlyList<string> files, TextWriter output)
    {
        var rows = new List<LevelStats>();
        int failed = 0;
        foreach (var file in files)
        {
            if (Read(file, output) is not { } level)
            {
                failed++;
                continue;
            }
            // Measured all the same when it fails: the numbers help to see what is wrong.
            if (!Valid(level, output)) failed++;
            try
            {
                rows.Add(LevelStats.Of(level, Extras(level), budget: SearchBudget.Check));
            }
            catch (SearchBudgetExceeded)
            {
                // Beyond what the check searches: the validator has said so.
            }
        }
        // Tables follow the order of GameModes.All; within one, rows keep the order in which the
        // files were passed, and the row number is counted from that.
        foreach (var mode in GameModes.All.Select(static m => m.mode))
        {
            var inMode = rows.Where(r => r.level.mode == mode).ToList();
            if (inMode.Count == 0) continue;
            output.WriteLine();
            output.WriteLine($"{mode} ({inMode.Count} levels), in play order");
            output.WriteLine(Table.Header);
            for (int i = 0; i < inMode.Count; i++)
            {
                output.WriteLine(Table.Row(i + 1, inMode[i]));
                if (inMode[i].missed.Count > 0)
                    output.WriteLine($"        no winning visit takes the pickup at {string.Join("; ", inMode[i].missed)}");
            }
            var (coins, berries) = Sum(inMode);
            output.WriteLine($"  {mode}: {coins} coins and {berries} strawberries to collect");
        }
        // With no rows, MaxBy would have no largest or slowest to give, and the lines below would
        // fail on null.
        if (rows.Count > 0)
        {
            var (coins, berries) = Sum(rows);
            var largest = rows.MaxBy(static r => r.states)!;
            var slowest = rows.MaxBy(static r => r.elapsed)!;
            output.WriteLine();
            // For example, 10 pickups print as 30 to 40 coins.
            output.WriteLine($"{rows.Count} levels: {coins} coin pickups ({coins * 3} to {coins * 4} coins as the game pays them, 3 or 4 each), {berries} strawberries");
            output.WriteLine($"largest state space: {largest.states} states ({largest.level.file}); slowest search: {Ms(slowest.elapsed)} ({slowest.level.file})");
            int unsolved = rows.Count(static r => r.shortest is null);
            if (unsolved > 0) output.WriteLine($"{unsolved} level(s) have no solution");
            // A measured level without a solution makes the command return 1, even if Valid
            // accepted it.
            failed += unsolved;
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The cells besides the coins and strawberries a visit may want to touch: the enchanted key.</summary>
    internal static IReadOnlyList<MazeCell> Extras(LevelData level) =>
        level.ObjectsOf("enchantedkey").Select(static k => k.at).ToList();

    /// <summary>
    /// Adds up what can be collected, not all that is placed: a pickup outside the collectable
    /// count is missing from these totals.
    /// </summary>
    private static (int coins, int berries) Sum(IEnumerable<LevelStats> rows)
    {
        int coins = 0, berries = 0;
        foreach (var r in rows)
        {
            coins += r.collectable.coins;
            berries += r.collectable.strawberries;
        }
        return (coins, berries);
    }

    /// <summary>
    /// Returns 1 and leaves the file untouched when no try succeeds; otherwise the proposal
    /// replaces whatever the file held.
    /// </summary>
    public static int New(Generator.Options options, string file, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var found = Generator.Propose(options);
        if (found is null)
        {
            output.WriteLine($"no {GameModes.Of(options.mode).name} maze with {options.moves} or more moves in {options.tries} tries (seed {options.seed}); try another seed, a larger size or fewer moves");
            return 1;
        }
        File.WriteAllText(file, found.text);
        // The shortest solution cannot be null here, as Propose passes over candidates without
        // one. The time covers all tries up to the successful one.
        output.WriteLine($"{file}: a candidate for the {GameModes.Of(options.mode).name} mode, {found.stats.shortest!.moves.Count} moves, {found.stats.shortest.turns} direction changes, " +
                         $"{found.stats.states} states, {found.stats.deadEnds} dead ends (try {found.attempt}, {Ms(clock.Elapsed)}); finish it by hand");
        return 0;
    }

    /// <summary>The daily mazes of <paramref name="days"/> dates from <paramref name="first"/>: their texts to
    /// <paramref name="output"/>, or into <paramref name="folder"/> with a line each.</summary>
    public static int Daily(DateOnly first, int days, string? folder, TextWriter output)
    {
        // Does nothing when the folder already exists, so a repeated export overwrites files of
        // the same name.
        if (folder is not null) Directory.CreateDirectory(folder);
        for (int i = 0; i < days; i++)
        {
            // Counting starts at zero, so the first date is included: 3 days from the 1st give the
            // 1st, 2nd and 3rd.
            var maze = DailyMaze.For(first.AddDays(i));
            if (folder is null)
            {
                output.Write(maze.text);
                continue;
            }
            string file = Path.Combine(folder, DailyMaze.FileName(maze.date));
            File.WriteAllText(file, maze.text);
            output.WriteLine($"{file}: {maze.date.DayOfWeek}, {GameModes.Of(maze.plan.mode).name} {maze.level.rows}×{maze.level.columns}, par {maze.par} (floor {maze.plan.floor}, try {maze.attempt})");
        }
        return 0;
    }

    /// <summary>
    /// One decimal below 10 ms, none from there on: 3.14 becomes "3.1 ms" and 12.6 becomes "13 ms".
    /// </summary>
    internal static string Ms(TimeSpan t) => t.TotalMilliseconds.ToString(t.TotalMilliseconds < 10 ? "0.0" : "0", Invariant) + " ms";
}

/// <summary>The per-mode table of <c>stats</c>.</summary>
internal static class Table
{
    /// <summary>
    /// The spacing matches the field widths in Row; change a width there and the heading must move
    /// with it.
    /// </summary>
    public const string Header = "   #  file               name                            moves turns  states  dead   coins  berries  all  key   score     ms";

    public static string Row(int n, LevelStats s)
    {
        var inv = CultureInfo.InvariantCulture;
        // Keeps the column at 30 characters: a name of 31 is cut to 29 plus the ellipsis.
        string name = s.level.name.Length > 30 ? s.level.name[..29] + "…" : s.level.name;
        string moves = s.shortest is null ? "none" : s.shortest.moves.Count.ToString(inv);
        string turns = s.shortest is null ? "-" : s.shortest.turns.ToString(inv);
        // The count is tested first, so the index is not used on a level without extras, which
        // shows a dash.
        string key = s.extra.Count == 0 ? "-" : s.watchedInAVisit[0] ? "yes" : "NO";
        // Keeps only the last folder and the file name, so a/b/c.txt shows as b and c.txt joined.
        // A path without a folder falls back to the bare name.
        string file = Path.Combine(Path.GetFileName(Path.GetDirectoryName(s.level.file) ?? ""), Path.GetFileName(s.level.file));
        return string.Create(inv, $"{n,4}  {file,-17}  {name,-30}  {moves,5} {turns,5} {s.states,7} {s.deadEnds,5}  {s.collectable.coins,2}/{s.pickups.coins,-2}   {s.collectable.strawberries,2}/{s.pickups.strawberries,-2}   {(s.allCollectable ? "yes" : "NO"),-3}  {key,-4} {s.difficulty,6:0.0} {Commands.Ms(s.elapsed),8}");
    }
}
