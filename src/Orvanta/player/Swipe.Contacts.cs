using Orvanta.Content;
using Orvanta.Maze;
using Orvanta.Progress;

namespace Orvanta.Player;

/// <summary>The player's reactions to the maze, by the other object's tag and layer.</summary>
public sealed partial class Swipe
{
    public const string TagUp = "PLAYERUP";
    public const string TagDown = "PLAYERDOWN";
    public const string TagLeft = "PLAYERLEFT";
    public const string TagRight = "PLAYERRIGHT";
    public const string TagIce = "ICETAG";
    public const string TagStop = "STOPTAG";
    public const string TagKill = "KILLTAG";
    public const string TagBackStart = "BACKSTART";
    public const string TagCoin = "COINSTAG";
    public const string TagCheck = "CHECKTAG";
    public const string TagGift = "GIFTSTAG";
    public const string TagRiddle = "CHARADATAG";
    public const string TagEasterEgg = "EasterEgg";
    public const string TagPlayer = "PLAYERTAG";
    public const string TagBasePlayer = "BASEPLAYER";
    public const string TagPortal = "PORTALTAG";

    /// <summary>The player's own layer.</summary>
    public const int PlayerLayer = 9;
    /// <summary>Entering an area on this layer makes the player slow.</summary>
    public const int SlowLayer = 12;
    /// <summary>Entering an area on this layer ends the slow ground.</summary>
    public const int SlowEndLayer = 13;

    /// <summary>Pickups touched and not hidden yet, oldest first: each touch hides its own pickup 0.2 s
    /// later, also when another pickup was touched in between.</summary>
    private readonly Queue<GameObject> _touchedPickups = new();

    /// <summary>
    /// Enter reactions. Every test is made, in this order, independently of the others (one contact can
    /// match a tag and a layer). The direction flags are plain booleans: an enter sets, a leave clears.
    /// </summary>
    protected internal override void ContactEnter(Contact other)
    {
        switch (other.tag)
        {
            case TagUp: toUp = true; break;
            case TagDown: toDown = true; break;
            case TagLeft: toLeft = true; break;
            case TagRight: toRight = true; break;
        }

        if (other.CompareTag(TagIce)) noStop = true;

        if (other.CompareTag(TagRiddle))
        {
            OpenUICharada.CharadaInstance?.OpenUICharadaaa();
            CharadaSource?.Play();
        }

        if (other.layer == SlowLayer) isLama = true;
        if (other.layer == SlowEndLayer) isLama = false;

        if (other.CompareTag(TagStop))
        {
            desiredPosition = other.position;
            speedMovement = 0f;
            if (isPai)
            {
                Invoke(nameof(SwipeAgainActive), 0.1f);
                IceSkatingSource?.Stop();
                StopIceSource?.Play();
            }
        }

        if (other.CompareTag(TagKill)) Die();

        if (other.CompareTag(TagEasterEgg)) Awards.Current?.UnlockDoze();

        if (other.CompareTag(TagBackStart))
        {
            if (isPai && colliderPlayer is not null) colliderPlayer.Enabled = false;
            Invoke(nameof(PlayerToStartPoint), 0.2f);
            resertIceSpots = true;
            swipeAgain = true;
        }

        if (other.CompareTag(TagCoin))
        {
            forCoinAnim = true;
            Invoke(nameof(PlusDelayCoin), 1f);
            TouchPickup(other.gameObject);
            CoinSource?.Play();
        }

        if (other.CompareTag(TagCheck))
        {
            forCheckAnim = true;
            Invoke(nameof(PlusDelayCheck), 1f);
            TouchPickup(other.gameObject);
            CheckSource?.Play();
            if (levelPlus is { Casual: true, levelInt: 2 })
            {
                tutoMoranguitoInGame?.SetActive(true);
                backBtt?.TutorialShown();
            }
        }

        if (other.CompareTag(TagGift))
        {
            // The win moment: the gift bursts open and the character cheers until the win panel.
            if (isPai)
            {
                other.gameObject.GetComponent<AnimationState>()?.SetBool(AnimFlags.GiftOpen, true);
                playerAnim?.SetBool(AnimFlags.isCheer, true);
            }
            ReachGift();
        }
    }

    protected internal override void ContactLeave(Contact other)
    {
        switch (other.tag)
        {
            case TagUp: toUp = false; break;
            case TagDown: toDown = false; break;
            case TagLeft: toLeft = false; break;
            case TagRight: toRight = false; break;
        }

        if (other.CompareTag(TagIce)) noStop = false;
    }

    private void Die()
    {
        swipeAgain = false;
        if (isPai && colliderPlayer is not null) colliderPlayer.Enabled = false;
        resertIceSpots = true;
        forLessCoin = true;
        HurtSource?.Play();
        killCount++;
        playerAnim?.SetBool(AnimFlags.isDie, true);
        isLama = false;
        Invoke(morangoOn ? nameof(GetCheckPoint) : nameof(PlayerToStartPoint), 0.2f);
    }

    private void TouchPickup(GameObject pickup)
    {
        getCoins = pickup;
        _touchedPickups.Enqueue(pickup);
        Invoke(nameof(CoinsOff), 0.2f);
    }

    private void ReachGift()
    {
        Invoke(nameof(OpenWinLevel), 1.8f);
        WinSource?.Play();
        levelPlus?.CasualPlus();
        levelPlus?.SetUpdateLevels();
        Invoke(nameof(OpenInterstitialAds), 1.6f);
        forPassaro = true;
        AchivForLevels();
        FlagAnimScript.FlagInstance?.AnimFlagOn();
    }
}
