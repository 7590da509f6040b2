using Orvanta.Server.Storage;

namespace Orvanta.Server.Tests;

/// <summary>Places counted on a board's sorted copy: ties, ends, and how long a copy serves.</summary>
public sealed class RankSnapshotsTests
{
    private static readonly RankSnapshots.Key[] Board =
        [new(9, 2.5, 1), new(9, 2.5, 7), new(9, 3.0, 2), new(10, 1.0, 3), new(12, 9.0, 4)];

    [Theory]
    [InlineData(9, 2.5, 1, 1)] // the first
    [InlineData(9, 2.5, 7, 2)] // as many moves and seconds, but later
    [InlineData(9, 2.4, 99, 1)] // better than all
    [InlineData(10, 1.0, 3, 4)]
    [InlineData(12, 9.0, 4, 5)] // the last
    [InlineData(13, 0.0, 0, 6)] // not on the copy, worse than all
    public async Task A_place_counts_those_before_it(long moves, double seconds, long id, int rank)
    {
        var ranks = new RankSnapshots(TimeSpan.FromMinutes(1));
        Assert.Equal(rank, await ranks.RankAsync("b", new(moves, seconds, id), () => Task.FromResult(Board)));
    }

    [Fact]
    public async Task A_copy_serves_for_its_while_and_is_read_again_after()
    {
        int loads = 0;
        Task<RankSnapshots.Key[]> Load()
        {
            loads++;
            return Task.FromResult(Board.Take(loads).ToArray());
        }
        var kept = new RankSnapshots(TimeSpan.FromMilliseconds(200));
        Assert.Equal(2, await kept.RankAsync("b", new(100, 0, 0), Load));
        Assert.Equal(2, await kept.RankAsync("b", new(100, 0, 0), Load)); // the same copy
        Assert.Equal(1, loads);
        Assert.Equal(3, await kept.RankAsync("other", new(100, 0, 0), Load)); // a board of its own, read for itself
        await Task.Delay(300);
        Assert.Equal(4, await kept.RankAsync("b", new(100, 0, 0), Load));

        var fresh = new RankSnapshots(TimeSpan.Zero);
        loads = 0;
        Assert.Equal(2, await fresh.RankAsync("b", new(100, 0, 0), Load));
        Assert.Equal(3, await fresh.RankAsync("b", new(100, 0, 0), Load));
    }
}
