namespace Orvanta.Progress;

/// <summary>
/// Arithmetic on the counts of coins, strawberries and video tokens. A count is never below 0 and
/// never wraps: a credit that would pass <see cref="int.MaxValue"/> stops there, and a debit that
/// would go below 0 stops at 0. Every change of a currency count goes through <see cref="Add"/>.
/// </summary>
public static class Currency
{
    /// <summary><paramref name="owned"/> changed by <paramref name="change"/> (negative to spend),
    /// kept between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Add(int owned, int change) => (int)Math.Clamp((long)owned + change, 0L, int.MaxValue);
}
