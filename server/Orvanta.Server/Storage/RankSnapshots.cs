using System.Collections.Concurrent;
using System.Diagnostics;

namespace Orvanta.Server.Storage;

/// <summary>
/// A player's place on a board, counted from a sorted copy of the board kept in memory for a short while
/// (<see cref="MaxAge"/>), by a binary search: a read of a board of 100,000 players costs a point query and a
/// search instead of counting every player above. A copy older than that is read again (so a board is read
/// at most once in that while, however busy); until the new one is there, the other readers keep the old one.
/// A place may lag so long behind the newest scores; at 0 every place is counted on a fresh copy.
/// </summary>
public sealed class RankSnapshots(TimeSpan maxAge)
{
    /// <summary>A board's order: smaller is better.</summary>
    public readonly record struct Key(long a, double b, long c) : IComparable<Key>
    {
        public int CompareTo(Key o)
        {
            int x = a.CompareTo(o.a);
            if (x != 0) return x;
            x = b.CompareTo(o.b);
            return x != 0 ? x : c.CompareTo(o.c);
        }
    }

    private sealed class Board
    {
        public Key[]? keys;
        public long loadedAt;
        public readonly SemaphoreSlim loading = new(1, 1);
    }

    private readonly ConcurrentDictionary<string, Board> _boards = new(StringComparer.Ordinal);

    public TimeSpan MaxAge { get; } = maxAge;

    /// <summary>How many entries of <paramref name="board"/> come before <paramref name="key"/>, plus one.</summary>
    public async Task<int> RankAsync(string board, Key key, Func<Task<Key[]>> load)
    {
        var b = _boards.GetOrAdd(board, static _ => new Board());
        var keys = b.keys;
        if (keys is null || Stale(b))
        {
            // One reader loads; the others keep the copy they have, if there is one.
            if (keys is null) await b.loading.WaitAsync();
            else if (!await b.loading.WaitAsync(0)) return Rank(keys, key);
            try
            {
                if (b.keys is null || Stale(b))
                {
                    var loaded = await load();
                    b.loadedAt = Stopwatch.GetTimestamp();
                    b.keys = loaded;
                }
                keys = b.keys;
            }
            finally
            {
                b.loading.Release();
            }
        }
        return Rank(keys!, key);
    }

    private bool Stale(Board b) => MaxAge <= TimeSpan.Zero || Stopwatch.GetElapsedTime(b.loadedAt) > MaxAge;

    private static int Rank(Key[] keys, Key key)
    {
        int lo = 0, hi = keys.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].CompareTo(key) < 0) lo = mid + 1;
            else hi = mid;
        }
        return lo + 1;
    }
}
