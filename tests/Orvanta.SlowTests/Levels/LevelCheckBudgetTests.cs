using Orvanta.Content;
using Orvanta.Levels;
using Orvanta.Tests.Levels;

namespace Orvanta.SlowTests.Levels;

/// <summary>A level whose search has no end in reason, at the check's real budget: the game's start leaves it
/// out as any bad file and has every other level, and the level tool refuses it in each of its commands.</summary>
public sealed class LevelCheckBudgetTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("orvanta-budget-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Theory]
    [InlineData(16)] // 5.4 million states
    [InlineData(18)] // 23 million
    public void A_level_beyond_the_check_budget_is_left_out_and_the_game_starts_with_the_others(int groups)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            // File.Copy does not create folders, so each file's folder is made first.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // Counted before the heavy level is written, so this is the number of shipped ice levels
        // that must survive.
        int ice = Directory.GetFiles(Path.Combine(_content, "levels", "ice"), "*.txt").Length;
        string heavy = Path.Combine(_content, "levels", "ice", "50.txt");
        File.WriteAllText(heavy, HeavyLevels.IceGroups(groups));

        IReadOnlyList<string>? said = null;
        var setup = GameSetup.Begin(_content, whenRead: c => said = c.Problems);
        setup.ReadLevels();
        var levels = setup.Levels;

        Assert.Equal(ice, levels.Levels(GameMode.Ice).Count);
        Assert.DoesNotContain(levels.Levels(GameMode.Ice), p => p.level.file == heavy);
        var problem = Assert.Single(said!);
        Assert.StartsWith($"{heavy}:13:1: the check gave up after 2,000,000 states (its budget)", problem, StringComparison.Ordinal);
        // Scene indexes start at 0: index ice - 1 is the last shipped level, and index ice would
        // exist only if the heavy level had been let in.
        Assert.True(setup.Scenes.Contains(LevelCatalog.SceneName(GameMode.Ice, ice - 1)));
        Assert.False(setup.Scenes.Contains(LevelCatalog.SceneName(GameMode.Ice, ice)));
    }

    [Theory]
    [InlineData("check")]
    [InlineData("solve")]
    [InlineData("stats")]
    public void The_level_tool_refuses_a_level_beyond_the_budget_at_its_first_switched_object(string command)
    {
        string file = Path.Combine(_content, "groups.txt");
        File.WriteAllText(file, HeavyLevels.IceGroups(16));

        using var tool = ChildProcess.Dotnet("Orvanta.LevelTool.dll", [command, file]);

        // The exit code can be read only once the process has ended, so the wait is asserted
        // first.
        Assert.True(tool.WaitForExit(TimeSpan.FromMinutes(2)), $"{command} came back");
        Assert.Equal(1, tool.ExitCode);
        Assert.Contains($"{file}:13:1: the check gave up after 2,000,000 states (its budget)", tool.OutputText, StringComparison.Ordinal);
    }
}
