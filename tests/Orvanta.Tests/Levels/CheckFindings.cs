using Orvanta.Levels;

namespace Orvanta.Tests.Levels;

/// <summary>What the level check found in a test's level "t.txt".</summary>
internal static class CheckFindings
{
    /// <summary>Nothing, where <paramref name="problem"/> is empty, or that one problem at its line and column.</summary>
    public static void AreOnly(IReadOnlyList<LevelFormatException> found, int line, int column, string problem)
    {
        if (problem.Length == 0)
        {
            Assert.Empty(found);
            return;
        }
        var e = Assert.Single(found);
        Assert.Equal(("t.txt", line, column), (e.file, e.line, e.column));
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
    }
}
