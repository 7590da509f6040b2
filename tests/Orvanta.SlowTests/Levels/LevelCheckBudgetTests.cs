using Orvanta.Content;
using Orvanta.Levels;

namespace Orvanta.Tests.Levels;

/// <summary>The game's start with a level among its content whose search has no end in reason: the check
/// gives up at its real budget, the level is left out as any bad file is, and every other level is there.</summary>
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
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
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
        Assert.True(setup.Scenes.Contains(LevelCatalog.SceneName(GameMode.Ice, ice - 1)));
        Assert.False(setup.Scenes.Contains(LevelCatalog.SceneName(GameMode.Ice, ice)));
    }
}
