using Orvanta.Levels;

namespace Orvanta.Progress;

/// <summary>
/// A character's slot in the character panel. Owned characters (<see cref="comprado"/> above 0) show at
/// full strength and a tap chooses them; the others show faded and a tap opens their buy panel. A gift
/// slot (<see cref="isLevelGift"/>) cannot be bought: while it is wrapped it shows the box alone, and once
/// its mode's progress passes the gift threshold its wrapping disappears, and a tap owns and chooses it.
/// <para>
/// Ownership is read from the slot's key ("buySave12") every frame while <see cref="forCheckCoroutine"/>
/// is set, so a buy shows at once; character 5 has no key and is owned only by its gift. Owning
/// characters 24, 54, 34 and 4 earns an achievement each, requested once per visit of the menu.
/// </para>
/// </summary>
public sealed class SelectCharInMenu : Component
{
    private static readonly Color32 Faded = Color32.White.WithAlpha(40);

    public int NumberOfChar;
    /// <summary>Owned value: 0 not owned, above 0 owned (a bought or gifted character holds its own number).</summary>
    public int comprado;
    public CharMenu? MenuChar;
    public UIImage? charImage;
    public UIImage? giftImage5;
    public UIImage? giftImage37;
    public UIImage? giftImage9;
    public UIImage? giftImage10;
    public LevelScripts? LvlForGift;
    public bool isLevelGift;
    public bool forCheckCoroutine;

    private bool _achievementAsked;

    protected internal override void SceneStart() => StartSequence(MyCoroutineChars());

    /// <summary>The ownership check: every frame while <see cref="forCheckCoroutine"/> is set; once it is
    /// clear, a second's wait and the end.</summary>
    private IEnumerator<Wait> MyCoroutineChars()
    {
        while (forCheckCoroutine)
        {
            StartNumberChar();
            yield return Wait.NextFrame;
        }
        yield return Wait.Seconds(1f);
    }

    /// <summary>Reads this slot's ownership key and asks for the ownership achievement of its character.</summary>
    public void StartNumberChar()
    {
        if (PrefKeys.BuySave(NumberOfChar) is { } key) comprado = Prefs.GetInt(key, comprado);
        if (comprado <= 0 || _achievementAsked) return;
        // Asked for once a visit: the games service needs no reminder every frame.
        _achievementAsked = true;
        if (Awards.Current is not { } ach) return;
        switch (NumberOfChar)
        {
            case 24: ach.UnlockCinco(); break;
            case 54: ach.UnlockSeis(); break;
            case 34: ach.UnlockSete(); break;
            case 4: ach.UnlockOito(); break;
        }
    }

    protected internal override void Step()
    {
        if (charImage is not null)
        {
            if (comprado == 0) charImage.color = Faded;
            else if (comprado > 0) charImage.color = Color32.White;
        }
        if (comprado > 0) MenuChar?.ShowSelected();

        if (!isLevelGift) return;
        bool wrapped = comprado <= 0;
        foreach (var row in GameModes.All)
        {
            if (row.gift is not { } gift || !Passed(row)) continue;
            if (Overlay(gift.character) is { } overlay) overlay.color = Color32.Clear;
            // Only the mode's own gift comes out of its wrapping.
            if (NumberOfChar == gift.character) wrapped = false;
        }
        // A wrapped gift shows the box alone: nothing of the character (a hat, a crown) shows round it.
        if (charImage is not null) charImage.color = wrapped ? Color32.Clear : Color32.White;
        if (!wrapped && Overlay(NumberOfChar) is { } own) own.color = Color32.Clear;
    }

    /// <summary>The tap: an owned character is chosen (and any buy panel closes); another opens its buy panel,
    /// or, for a gift whose mode has passed its threshold, is owned and chosen at once.</summary>
    public void SelectChar()
    {
        if (comprado == 0)
        {
            if (isLevelGift)
            {
                foreach (var row in GameModes.All)
                {
                    if (row.gift is not { } gift) continue;
                    if (!Passed(row)) OpenBuy();
                    else if (NumberOfChar == gift.character) comprado = NumberOfChar;
                }
            }
            else
            {
                OpenBuy();
            }
        }
        if (comprado > 0 && MenuChar is { } menu)
        {
            menu.CharMenuSelected = NumberOfChar;
            menu.ShowSelected();
            menu.bttBuySelected = NumberOfChar;
            menu.HideBuy();
        }
    }

    private void OpenBuy()
    {
        if (MenuChar is not { } menu) return;
        menu.bttBuySelected = NumberOfChar;
        menu.ShowBuy();
    }

    /// <summary>Whether <paramref name="row"/>'s mode has passed its gift threshold.</summary>
    private bool Passed(ModeRow row) => LvlForGift is { } l && row.gift is { } gift && l.Progress(row.mode) > gift.progress;

    /// <summary>The gift overlay of gift character <paramref name="number"/>.</summary>
    private UIImage? Overlay(int number) => number switch
    {
        5 => giftImage5,
        37 => giftImage37,
        10 => giftImage10,
        9 => giftImage9,
        _ => null,
    };
}
