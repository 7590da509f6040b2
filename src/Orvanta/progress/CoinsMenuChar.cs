using Orvanta.Player;

namespace Orvanta.Progress;

/// <summary>
/// The buy button of a character's buy panel: it shows the price and, pressed with enough of its currency,
/// pays, hides itself, and owns and chooses the character. Two blocks run on their own conditions: the
/// video block when the player has at least <see cref="PriceChar"/> video tokens, the coin block when it has
/// that many coins; the currency flag decides what is paid, and the character's number which characters the
/// block may own (video-token characters by the video block, the others, but for 5, by the coin block).
/// Too little of the currency does nothing. The new counts are saved at once.
/// </summary>
public sealed class CoinsMenuChar : Component
{
    /// <summary>The fourteen characters bought with video tokens.</summary>
    public static readonly int[] VideoCharacters = [24, 29, 30, 32, 34, 39, 44, 49, 52, 53, 54, 55, 56, 57];

    public int PriceChar;
    /// <summary>The character last bought through this button.</summary>
    public int u;
    public Swipe? CoinsInGame;
    public SelectCharInMenu? alvoChar;
    public CharMenu? MenuChar;
    public UIText? TextPrice;
    public bool isCoin;
    public bool isVideo;
    public bool isLevelGift;

    public static bool IsVideoCharacter(int number) => Array.IndexOf(VideoCharacters, number) >= 0;

    protected internal override void SceneStart()
    {
        if (!isLevelGift) TextPrice?.SetNumber(PriceChar);
    }

    public void BuyChar()
    {
        if (CoinsInGame is not { } player) return;
        int number = alvoChar?.NumberOfChar ?? 0;

        if (player.videoCount >= PriceChar)
        {
            if (isVideo) GameObject.SetActive(false);
            Currency.Change(player, CurrencyKind.VideoTokens, isVideo ? -PriceChar : 0, Prefs);
            MenuChar?.ShowSelected();
            if (IsVideoCharacter(number)) Own(number);
        }

        if (player.coinsCount >= PriceChar)
        {
            if (isCoin) GameObject.SetActive(false);
            Currency.Change(player, CurrencyKind.Coins, isCoin ? -PriceChar : 0, Prefs);
            MenuChar?.ShowSelected();
            if (number is >= 1 and <= PrefKeys.CharacterCount and not 5 && !IsVideoCharacter(number)) Own(number);
        }
    }

    private void Own(int number)
    {
        u = number;
        if (MenuChar is not null) MenuChar.CharMenuSelected = number;
        if (alvoChar is not null) alvoChar.comprado = number;
        if (PrefKeys.BuySave(number) is { } key) Prefs.SetInt(key, number);
    }
}
