using Orvanta.Content;
using Orvanta.Maze;
using Orvanta.Progress;

namespace Orvanta.Player;

/// <summary>
/// Save points, respawn, portal jumps, crediting pickups and riddle rewards, and the end of a won level.
/// <para>
/// The strawberry save point: spending one strawberry places it at the player; the next death returns the
/// player there instead of to the start and uses it up. While none is placed the marker
/// <see cref="savePoint"/> is parked on the start; after a use it is also hidden. <see cref="morangoOn"/>
/// is true exactly while one is placed.
/// </para>
/// <para>
/// "Coins" and "Video" are written by the per-frame step from the fields; "Coins" also right after a
/// pickup or a riddle reward is credited. "Check" is written only when a strawberry is credited or spent.
/// Credits and debits go through <see cref="Currency"/>, so a count stays between 0 and the largest
/// integer instead of wrapping.
/// </para>
/// </summary>
public sealed partial class Swipe
{
    /// <summary>Strawberries of save points placed whose spending (<see cref="LessDelayCheck"/>, 0.5 s after
    /// the placing) has not come yet.</summary>
    private int _checksBeingSpent;

    /// <summary>Places a save point at the player (bound to the level's save-point button). It needs a
    /// strawberry that no earlier save point is still about to spend: SAVE, RETURN and SAVE again within
    /// half a second place two save points, and two strawberries must be there for them.</summary>
    public void SetCheckPoint()
    {
        if (!swipeAgain || checkCount - _checksBeingSpent < 1) return;
        PlayerNotes.SavePlaced?.Invoke();
        _checksBeingSpent++;
        forLessCheck = true;
        Invoke(nameof(LessDelayCheck), 0.5f);
        if (savePoint is not null)
        {
            savePoint.SetActive(true);
            savePoint.Position = player.Position;
        }
        bttSetCheck?.SetActive(false);
        bttGetCheck?.SetActive(true);
        Invoke(nameof(OffBoolLessCheck), 0.3f);
        morangoOn = true;
        if (isPai && colliderPlayer is not null) colliderPlayer.Enabled = true;
        swipeAgain = true;
    }

    /// <summary>Respawns on the save point and uses it up (0.2 s after a death while one is placed).</summary>
    public void GetCheckPoint()
    {
        bttSetCheck?.SetActive(true);
        bttGetCheck?.SetActive(false);
        if (savePoint is not null) MoveTo(savePoint.Position);
        Invoke(nameof(CheckToStartPoint), 0.3f);
        morangoOn = false;
        resertIceSpots = true;
        if (isPai && colliderPlayer is not null) colliderPlayer.Enabled = true;
        forLessCoin = false;
        swipeAgain = true;
        playerAnim?.SetBool(AnimFlags.isDie, false);
        Awards.Current?.UnlockDez();
    }

    /// <summary>Parks the used save point on the start and hides it.</summary>
    public void CheckToStartPoint()
    {
        if (savePoint is not null)
        {
            if (startLevel is not null) savePoint.Position = startLevel.Position;
            savePoint.SetActive(false);
        }
        bttSetCheck?.SetActive(true);
        bttGetCheck?.SetActive(false);
    }

    /// <summary>Respawns at the start (0.2 s after a death without a save point, or a back-to-start tile).</summary>
    public void PlayerToStartPoint()
    {
        if (isPai)
        {
            swipeAgain = false;
            if (startLevel is not null) MoveTo(startLevel.Position);
            if (colliderPlayer is not null) colliderPlayer.Enabled = true;
            Invoke(nameof(SwipeAgainActive), 0.2f);
            playerAnim?.SetBool(AnimFlags.isDie, false);
        }
        if (levelPlus is { Plataforma: true }) CameraDown.platformInstance?.BackPlat();
        forLessCoin = false;
    }

    /// <summary>Jumps to the portal destination <see cref="pp"/>. Input is not touched: a slide under way
    /// finds itself on its target and rests, so the player can move on at once.</summary>
    public void PlayerTele()
    {
        if (pp >= 0 && pp < portals.Count) MoveTo(portals[pp].Position);
    }

    private void MoveTo(Vector3 position)
    {
        player.Position = position;
        desiredPosition = position;
    }

    /// <summary>Credits a coin pickup: 3 or 4 coins.</summary>
    public void PlusDelayCoin()
    {
        Currency.Change(this, CurrencyKind.Coins, Game.Random.Next(3, 5), Prefs);
        if (coinsCount >= 1000) Awards.Current?.UnlockOnze();
    }

    /// <summary>Credits a strawberry pickup.</summary>
    public void PlusDelayCheck()
    {
        Currency.Change(this, CurrencyKind.Strawberries, 1, Prefs);
        if (checkCount >= 20) Awards.Current?.UnlockTres();
    }

    /// <summary>Hides the pickup whose touch scheduled this call.</summary>
    public void CoinsOff()
    {
        if (_touchedPickups.TryDequeue(out var pickup)) pickup.SetActive(false);
        forCoinAnim = false;
        forCheckAnim = false;
    }

    /// <summary>The coin loss: above 20 coins, 10 are lost; otherwise all of them.</summary>
    public void LessDelayCoin() => Currency.Change(this, CurrencyKind.Coins, coinsCount > 20 ? -10 : -coinsCount);

    /// <summary>Spends the strawberry of a placed save point; the count never goes below 0.</summary>
    public void LessDelayCheck()
    {
        if (_checksBeingSpent > 0) _checksBeingSpent--;
        Currency.Change(this, CurrencyKind.Strawberries, -1, Prefs);
    }

    public void OffBoolLessCheck() => forLessCheck = false;

    /// <summary>A right riddle answer that pays coins: 18, credited 1 s later.</summary>
    public void PlusDelayCoinCharada()
    {
        forCoinAnim = true;
        Invoke(nameof(PlusDelayCoinCharadaInvok), 1f);
        CoinSource?.Play();
    }

    public void PlusDelayCoinCharadaInvok()
    {
        Currency.Change(this, CurrencyKind.Coins, 18, Prefs);
        forCoinAnim = false;
        forCheckAnim = false;
    }

    /// <summary>A right riddle answer that pays strawberries: 3, credited 1 s later (with the coin sound).</summary>
    public void PlusDelayCheckCharada()
    {
        forCheckAnim = true;
        Invoke(nameof(PlusDelayCheckCharadaInvok), 1f);
        CoinSource?.Play();
    }

    public void PlusDelayCheckCharadaInvok()
    {
        Currency.Change(this, CurrencyKind.Strawberries, 3, Prefs);
        forCoinAnim = false;
        forCheckAnim = false;
    }

    /// <summary>Shows the win panel (1.8 s after the gift).</summary>
    public void OpenWinLevel()
    {
        if (isPai) fundoWin?.SetActive(true);
    }

    /// <summary>
    /// The chance of a full-screen video after a win (1.6 s after the gift), by the level's number L and
    /// the deaths K of this visit: levels 3 to 5 ask with chance 2/10; from level 6 on, no death asks with
    /// 9/20, and one or more deaths with 11/20 — exactly one death draws twice (10/20, then 11/20).
    /// </summary>
    public void OpenInterstitialAds()
    {
        if (!isPai || levelPlus is null) return;
        int level = levelPlus.levelInt, deaths = killCount;
        var random = Game.Random;
        if (level is >= 3 and <= 5 && random.Next(0, 10) >= 8) RequestVideo();
        if (level < 6) return;
        if (deaths == 0 && random.Next(0, 20) >= 11) RequestVideo();
        if (deaths == 1 && random.Next(0, 20) >= 10) RequestVideo();
        if (deaths >= 1 && random.Next(0, 20) >= 9) RequestVideo();
    }

    private void RequestVideo() => OpenInterAds?.WinGame();

    /// <summary>The achievements tied to winning particular levels.</summary>
    public void AchivForLevels()
    {
        if (levelPlus is null || Awards.Current is not { } ach) return;
        int level = levelPlus.levelInt;
        if (levelPlus.Casual && level == 2) ach.UnlockUM();
        if (levelPlus.Casual && level == 34 && killCount == 0) ach.UnlockDois();
        if (levelPlus.Portal && level == 25 && killCount == 0) ach.UnlockNove();
    }
}
