using Orvanta.Content;
using Orvanta.Player;

namespace Orvanta.Progress;

/// <summary>
/// The coin label. In a level it shows the player's coins every frame and drives the coin icon: "isCoinAnim"
/// while a coin is being gained, "isLessAnim" while coins are being lost, "isPassaros" once the level is won.
/// Each icon flag is on in every frame the player's signal is set and goes off 1.2 s (0.5 s) after the
/// signal clears, or after the flag was switched on by something else (see <see cref="IconSignal"/>).
/// </summary>
public sealed class CoinsText : Component
{
    private UIText? coinsText;
    public Swipe? Player;
    public animationCoins? CoinsPai;
    public bool isGame;
    private IconSignal _gain = new(nameof(OffSetAnimCoin), 1.2f);
    private IconSignal _loss = new(nameof(OffSetlessAnimCoin), 0.5f);

    protected internal override void Created() => coinsText = GetComponent<UIText>();

    protected internal override void SceneStart()
    {
        if (Player is not null) coinsText?.SetCount(Player.coinsCount);
        StartSequence(MyCoroutineCoins());
    }

    private IEnumerator<Wait> MyCoroutineCoins()
    {
        while (true)
        {
            if (Player is not { isGame: true } p)
            {
                yield return Wait.Seconds(1f);
                yield break;
            }
            coinsText?.SetCount(p.coinsCount);
            if (isGame)
            {
                if (_gain.Follow(this, p.forCoinAnim, Lit(AnimFlags.isCoinAnim))) SetAnimCoin();
                if (_loss.Follow(this, p.forLessCoin, Lit(AnimFlags.isLessAnim))) SetAnimLess();
                if (p.forPassaro) CoinsPai?.animCoins?.SetBool(AnimFlags.isPassaros, true);
            }
            yield return Wait.NextFrame;
        }
    }

    private bool Lit(AnimFlag flag) => CoinsPai?.animCoins?.GetBool(flag) ?? false;

    public void SetAnimCoin() => CoinsPai?.animCoins?.SetBool(AnimFlags.isCoinAnim, true);
    public void OffSetAnimCoin() => CoinsPai?.animCoins?.SetBool(AnimFlags.isCoinAnim, false);
    public void SetAnimLess() => CoinsPai?.animCoins?.SetBool(AnimFlags.isLessAnim, true);
    public void OffSetlessAnimCoin() => CoinsPai?.animCoins?.SetBool(AnimFlags.isLessAnim, false);
}

/// <summary>The strawberry label: like the coin label, for "isCheckAnim" (gain) and "isLessAnim" (a
/// strawberry spent). It shows nothing before its first step. Strawberries paid by a rewarded video set
/// "isCheckAnim" themselves; the label switches it off 1.2 s later as after a pickup.</summary>
public sealed class CheckText : Component
{
    private UIText? checkText;
    public Swipe? Player;
    public animationCheck? CheckPai;
    private IconSignal _gain = new(nameof(OffSetAnimCheck), 1.2f);
    private IconSignal _spend = new(nameof(OffSetlessAnimCoin), 0.3f);

    protected internal override void Created() => checkText = GetComponent<UIText>();

    protected internal override void SceneStart() => StartSequence(MyCoroutineCheck());

    private IEnumerator<Wait> MyCoroutineCheck()
    {
        while (true)
        {
            if (Player is not { isGame: true } p)
            {
                yield return Wait.Seconds(1f);
                yield break;
            }
            checkText?.SetCount(p.checkCount);
            if (_gain.Follow(this, p.forCheckAnim, Lit(AnimFlags.isCheckAnim))) SetAnimCheck();
            if (_spend.Follow(this, p.forLessCheck, Lit(AnimFlags.isLessAnim))) SetAnimLess();
            yield return Wait.NextFrame;
        }
    }

    private bool Lit(AnimFlag flag) => CheckPai?.animCheck?.GetBool(flag) ?? false;

    public void SetAnimCheck() => CheckPai?.animCheck?.SetBool(AnimFlags.isCheckAnim, true);
    public void OffSetAnimCheck() => CheckPai?.animCheck?.SetBool(AnimFlags.isCheckAnim, false);
    public void SetAnimLess() => CheckPai?.animCheck?.SetBool(AnimFlags.isLessAnim, true);
    public void OffSetlessAnimCoin() => CheckPai?.animCheck?.SetBool(AnimFlags.isLessAnim, false);
}

/// <summary>
/// One icon flag that follows one of the player's signals. <see cref="Follow"/>, called once per frame,
/// says whether the flag is to be on this frame: while the signal is set it is, and any switch-off waiting
/// is called off; in the frame the signal clears the switch-off (the label's operation
/// <paramref name="switchOff"/>) is scheduled once, <paramref name="delay"/> seconds later. A flag that
/// something else switched on while the signal is clear (a rewarded video's strawberries set the icon's
/// hop themselves) is seen in the next frame and gets its switch-off the same way, so whatever switched
/// it on, the flag goes off <paramref name="delay"/> seconds after a frame without the signal. The icon
/// animates for as long as the signal lasts, however long the level has run, and a label keeps at most
/// one switch-off of each flag waiting.
/// </summary>
internal struct IconSignal(string switchOff, float delay)
{
    private bool _was;
    /// <summary>Whether the flag was on after this label's last frame.</summary>
    private bool _lit;

    /// <param name="label">The label whose operation switches the flag off.</param>
    /// <param name="signal">The player's signal this frame.</param>
    /// <param name="lit">Whether the icon's flag is on now.</param>
    public bool Follow(Component label, bool signal, bool lit)
    {
        if (signal)
        {
            if (!_was) label.CancelInvoke(switchOff);
            _was = _lit = true;
            return true;
        }
        if (_was || (lit && !_lit))
        {
            label.CancelInvoke(switchOff);
            label.Invoke(switchOff, delay);
        }
        _was = false;
        _lit = lit;
        return false;
    }
}

/// <summary>The video-token label.</summary>
public sealed class VideoText : Component
{
    private UIText? videoText;
    public Swipe? Player;

    protected internal override void Created() => videoText = GetComponent<UIText>();

    protected internal override void SceneStart()
    {
        if (Player is not null) videoText?.SetCount(Player.videoCount);
        StartSequence(MyCoroutineVideo());
    }

    private IEnumerator<Wait> MyCoroutineVideo()
    {
        while (true)
        {
            if (Player is not { isGame: true } p)
            {
                yield return Wait.Seconds(1f);
                yield break;
            }
            videoText?.SetCount(p.videoCount);
            yield return Wait.NextFrame;
        }
    }
}

/// <summary>Holds the coin icon's animation state.</summary>
public sealed class animationCoins : Component
{
    public AnimationState? animCoins;

    protected internal override void SceneStart() => animCoins = GetComponent<AnimationState>();
}

/// <summary>Holds the strawberry icon's animation state.</summary>
public sealed class animationCheck : Component
{
    public AnimationState? animCheck;

    protected internal override void SceneStart() => animCheck = GetComponent<AnimationState>();
}

/// <summary>A plain number label: shows <see cref="coinsGold"/> every frame; while <see cref="destroyBool"/>
/// is set it removes <see cref="coinsObject"/>, the object it was found on.</summary>
public sealed class CoinsScript : Component
{
    private GameObject? coinsObject;
    public UIText? countGoldText;
    public int coinsGold;
    public bool destroyBool;

    protected internal override void Created()
    {
        countGoldText ??= GetComponent<UIText>();
        coinsObject = GameObject;
    }

    protected internal override void Step()
    {
        countGoldText?.SetNumber(coinsGold);
        if (destroyBool && coinsObject is { Destroyed: false } o) Game.Destroy(o);
    }
}
