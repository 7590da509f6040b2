using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Services;

/// <summary>
/// Paying a reward: the counter of the scene's player grows and its new total is written at once under
/// its key. The player writes "Coins" and "Video" from its own fields every frame, so a reward paid only
/// into the store would be lost; a scene without a player (none of the game's scenes) still keeps the
/// reward in the store.
/// </summary>
internal static class Payout
{
    public static void Coins(Game game, int n) => Pay(game, PrefKeys.Coins, n, static p => ref p.coinsCount);

    public static void VideoTokens(Game game, int n) => Pay(game, PrefKeys.Video, n, static p => ref p.videoCount);

    public static void Strawberries(Game game, int n) => Pay(game, PrefKeys.Check, n, static p => ref p.checkCount);

    private delegate ref int Counter(Swipe player);

    private static void Pay(Game game, string key, int n, Counter counter)
    {
        if (Swipe.instancePlayer is { } player)
        {
            ref int value = ref counter(player);
            value += n;
            game.Prefs.SetInt(key, value);
        }
        else
        {
            game.Prefs.SetInt(key, game.Prefs.GetInt(key, 0) + n);
        }
    }
}

/// <summary>The line every rewarded handler writes for every event: its name and the error's text.</summary>
internal static class RewardLog
{
    public const string Strawberries = "CHEEEEEEEEEEEEEEEEEEECK";

    public static void Event(PlatformLog log, string who, VideoEvent e, VideoError error) => log.Line($"{who}: rewarded video {e} ({error})");
}
