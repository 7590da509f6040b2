using System.Diagnostics;
using Xunit.Abstractions;
using static Orvanta.SlowTests.Window.WindowSteps;

namespace Orvanta.SlowTests.Window;

/// <summary>
/// The game copied to a folder of its own, with a named pipe in place of one of its content files: it never
/// waits on the pipe. A riddle file that is a pipe is left out and named, and the game plays; a roster that is
/// one is named and the game ends with status 1. Either way SIGTERM is not needed to end it, and works. A
/// faulty text file is named at its place in one line, and the game ends with status 1.
/// </summary>
public sealed class ContentPipeWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-pipes-").FullName;

    /// <summary>The game built beside the tests, copied with its content (the test project's own files left out).</summary>
    private string CopyGame()
    {
        string game = Path.Combine(_work, "game");
        foreach (var from in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(AppContext.BaseDirectory, from);
            string name = Path.GetFileName(from);
            bool part = name.StartsWith("Orvanta.Desktop", StringComparison.Ordinal) || name.StartsWith("Orvanta.dll", StringComparison.Ordinal)
                        || name == "Raylib-cs.dll" || relative.StartsWith("content", StringComparison.Ordinal) || relative.StartsWith("runtimes", StringComparison.Ordinal);
            if (!part) continue;
            string to = Path.Combine(game, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to);
        }
        return game;
    }

    private static void MakePipe(string path)
    {
        File.Delete(path);
        using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        Assert.True(File.Exists(path), "mkfifo made the pipe");
    }

    [WindowFact]
    public void A_riddle_file_that_is_a_pipe_is_left_out_and_named_and_the_game_plays()
    {
        string game = CopyGame();
        string pipe = Path.Combine(game, "content", "riddles", "wordplay.txt");
        MakePipe(pipe);

        using var x = XServer.Start();
        using var run = GameProcess.StartProgram(x.Display, _work, Path.Combine(game, "Orvanta.Desktop"));
        string window = run.WaitForWindow(x.Display);
        Focus(x, window);
        var shot = Shoot(x, run, 1);
        output.WriteLine($"{shot.png}: {shot.scene}");
        Assert.True(SpinWait.SpinUntil(() => run.Process.Errors.Any(l => l.StartsWith("Riddles left out: ", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)),
            $"the pipe was not named:\n{run.Stderr}");
        Assert.Contains($"Riddles left out: {pipe}:1:1: it is a named pipe, not a regular file", run.Process.Errors);

        Tools.Terminate(run.Process);
        Assert.True(run.Process.WaitForExit(TimeSpan.FromSeconds(15)), "the game closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, run.Process.ExitCode);
    }

    [WindowFact]
    public void A_roster_that_is_a_pipe_is_named_and_the_game_cannot_run()
    {
        string game = CopyGame();
        string pipe = Path.Combine(game, "content", "characters.txt");
        MakePipe(pipe);

        using var x = XServer.Start();
        using var run = GameProcess.StartProgram(x.Display, _work, Path.Combine(game, "Orvanta.Desktop"));
        Assert.True(run.Process.WaitForExit(TimeSpan.FromSeconds(30)), $"the game waited:\n{run.Stderr}");
        Assert.Equal(1, run.Process.ExitCode);
        Assert.Contains($"Orvanta: the game's content is faulty: {pipe}:1:1: it is a named pipe, not a regular file", run.Process.Errors);
    }

    [WindowFact]
    public void A_text_file_with_a_fault_is_named_at_its_line_and_column_and_the_game_cannot_run()
    {
        string game = CopyGame();
        string file = Path.Combine(game, "content", "texts", "menu.txt");
        var lines = File.ReadAllLines(file).ToList();
        int at = lines.IndexOf("[menu.play]") + 1;
        lines.Insert(at, "fr = JOUER");
        File.WriteAllLines(file, lines);

        using var x = XServer.Start();
        using var run = GameProcess.StartProgram(x.Display, _work, Path.Combine(game, "Orvanta.Desktop"));
        Assert.True(run.Process.WaitForExit(TimeSpan.FromSeconds(30)), $"the game waited:\n{run.Stderr}");
        Assert.Equal(1, run.Process.ExitCode);
        Assert.Equal($"Orvanta: the game's texts are faulty: {file}:{at + 1}:1: unknown language 'fr' (a text has en, pt and es)",
            Assert.Single(run.Process.Errors, static l => l.Length > 0));
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
