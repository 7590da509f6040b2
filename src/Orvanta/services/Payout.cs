using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Services;

/// <summary>
/// Paying a reward: the counter of the scene's player grows and its new total is written at once under
/// its key, through <see cref="Currency"/>, so a count at the top stays there. The player writes "Coins"
/// and "Video" from its own fields every frame, so a reward paid only into the store would be lost; a
/// scene without a player (none of the game's scenes) still keeps the reward in the store.
/// </summary>
internal static class Payout
{
    public static void Coins(Game game, int n) => Pay(game, CurrencyKind.Coins, n);

    public static void VideoTokens(Game game, int n) => Pay(game, CurrencyKind.VideoTokens, n);

    public static void Strawberries(Game game, int n) => Pay(game, CurrencyKind.Strawberries, n);

    private static void Pay(Game game, CurrencyKind kind, int n)
    {
        if (Swipe.instancePlayer is { } player) Currency.Change(player, kind, n, game.Prefs);
        else Currency.Change(game.Prefs, kind, n);
    }
}

/// <summary>The line every rewarded handler writes for every event: its name and the error's text.</summary>
internal static class RewardLog
{
    public const string Strawberries = "CHEEEEEEEEEEEEEEEEEEECK";

    public static void Event(PlatformLog log, string who, VideoEvent e, VideoError error) => log.Line($"{who}: rewarded video {e} ({error})");
}
