using Orvanta.Levels;

namespace Orvanta.SlowTests.Levels;

/// <summary>The maze of the day is the same in every process: the level tool writes a week of them twice,
/// in two processes (the second under another language and time zone), and both match the mazes made
/// here.</summary>
public sealed class DailyMazeProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvanta-daily-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_week_of_daily_mazes_is_the_same_in_two_processes_and_in_this_one()
    {
        var monday = new DateOnly(2027, 1, 4);
        string first = Path.Combine(_dir, "first"), second = Path.Combine(_dir, "second");
        using (var tool = ChildProcess.Dotnet("Orvanta.LevelTool.dll", ["daily", "2027-01-04", "--days", "7", "--out", first]))
            Assert.True(tool.WaitForExit(TimeSpan.FromMinutes(2)) && tool.ExitCode == 0, tool.OutputText + string.Join('\n', tool.Errors));
        using (var tool = ChildProcess.Dotnet("Orvanta.LevelTool.dll", ["daily", "2027-01-04", "--days", "7", "--out", second], static env =>
               {
                   env["LANG"] = env["LC_ALL"] = "tr_TR.UTF-8";
                   env["TZ"] = "Pacific/Kiritimati";
                   env["DOTNET_TieredCompilation"] = "0";
               }))
            Assert.True(tool.WaitForExit(TimeSpan.FromMinutes(2)) && tool.ExitCode == 0, tool.OutputText + string.Join('\n', tool.Errors));

        for (int i = 0; i < 7; i++)
        {
            var date = monday.AddDays(i);
            string name = DailyMaze.FileName(date);
            string a = File.ReadAllText(Path.Combine(first, name)), b = File.ReadAllText(Path.Combine(second, name));
            Assert.Equal(a, b);
            Assert.Equal(DailyMaze.For(date).text, a);
            Assert.Empty(LevelCheck.Problems(LevelParser.Load(Path.Combine(first, name))));
        }
    }
}
