using Orvanta.Player;

namespace Orvanta.Progress;

/// <summary>The three currencies: each is a counter of the player and a saved key.</summary>
public enum CurrencyKind
{
    Coins,
    Strawberries,
    VideoTokens,
}

/// <summary>
/// The one place where the counts of coins, strawberries and video tokens change, in the player's counters
/// (<see cref="Swipe.coinsCount"/>, <see cref="Swipe.checkCount"/>, <see cref="Swipe.videoCount"/>) and
/// under their saved keys. A count is never below 0 and never wraps: a credit that would pass
/// <see cref="int.MaxValue"/> stops there, and a debit that would go below 0 stops at 0. Nothing else
/// writes a counter or its key (a test reads the compiled game for another way).
/// </summary>
public static class Currency
{
    /// <summary><paramref name="owned"/> changed by <paramref name="change"/> (negative to spend),
    /// kept between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Add(int owned, int change) => (int)Math.Clamp((long)owned + change, 0L, int.MaxValue);

    /// <summary>The saved key of a currency.</summary>
    public static string Key(CurrencyKind kind) => kind switch
    {
        CurrencyKind.Coins => PrefKeys.Coins,
        CurrencyKind.Strawberries => PrefKeys.Check,
        _ => PrefKeys.Video,
    };

    /// <summary>The player's count of <paramref name="kind"/> changed by <paramref name="change"/>, in its
    /// counter only (the driving player writes coins and video tokens every frame); the new count.</summary>
    public static int Change(Swipe player, CurrencyKind kind, int change)
    {
        ref int count = ref Counter(player, kind);
        count = Add(count, change);
        return count;
    }

    /// <summary>The player's count changed and its new total written at once under its key.</summary>
    public static int Change(Swipe player, CurrencyKind kind, int change, IPreferenceStore prefs)
    {
        int count = Change(player, kind, change);
        prefs.SetInt(Key(kind), count);
        return count;
    }

    /// <summary>The saved count changed where no player holds it.</summary>
    public static int Change(IPreferenceStore prefs, CurrencyKind kind, int change)
    {
        int count = Add(prefs.GetInt(Key(kind), 0), change);
        prefs.SetInt(Key(kind), count);
        return count;
    }

    /// <summary>A saved count set outright (a saved game made up for a view of the game).</summary>
    public static void Save(IPreferenceStore prefs, CurrencyKind kind, int count) => prefs.SetInt(Key(kind), Math.Max(0, count));

    /// <summary>The player's three counters read from the saved game, each with its own value as the
    /// default (when its scene starts).</summary>
    public static void Read(Swipe player, IPreferenceStore prefs)
    {
        player.coinsCount = prefs.GetInt(PrefKeys.Coins, player.coinsCount);
        player.checkCount = prefs.GetInt(PrefKeys.Check, player.checkCount);
        player.videoCount = prefs.GetInt(PrefKeys.Video, player.videoCount);
    }

    /// <summary>The driving player's coins and video tokens written from its counters (every frame).</summary>
    public static void Keep(Swipe player, IPreferenceStore prefs)
    {
        prefs.SetInt(PrefKeys.Coins, player.coinsCount);
        prefs.SetInt(PrefKeys.Video, player.videoCount);
    }

    private static ref int Counter(Swipe player, CurrencyKind kind)
    {
        switch (kind)
        {
            case CurrencyKind.Coins: return ref player.coinsCount;
            case CurrencyKind.Strawberries: return ref player.checkCount;
            default: return ref player.videoCount;
        }
    }
}
