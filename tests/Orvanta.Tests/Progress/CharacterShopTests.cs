/*
 * Drives the menu's character panel through a headless host and checks what a tap or a buy leaves
 * in the slot objects, in the panel's selection and in the preference store. A test seeds a store,
 * opens the characters screen with Menu, then acts through Tap and Buy, which each step a frame so
 * that the panel has reacted before the asserts. The store outlives the host, so a test can read
 * it afterwards or open a second menu or a level on it to see what was kept. GetWrapping lets the
 * gift tests treat the four gift slots alike.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Player;
using Orvanta.Progress;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Progress;

/// <summary>The character panel of the menu as a player uses it: taps on slots, buys, gifts earned by
/// progress, and the character a level then shows.</summary>
public sealed class CharacterShopTests
{
    /// <summary>
    /// Shared by the tests, which take prices from it instead of repeating them as numbers, so a
    /// changed price does not break them.
    /// </summary>
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>
    /// The caller disposes the returned host. A test that passes its own store can still read it
    /// once the host is gone.
    /// </summary>
    private static HeadlessHost Menu(MemoryPreferenceStore? prefs = null)
    {
        var host = new HeadlessHost(Content.Scenes, prefs);
        GameSetup.Attach(host.Game);
        host.Load(MenuScene.Name);
        host.Step();
        // The panel lives on the characters screen; its slots step while it is open.
        host.Click("ButtonCharacters");
        // Gives the slots a frame on the open screen; tests that assert right after Menu read what
        // this frame left.
        host.Step();
        return host;
    }

    /// <summary>
    /// Keys not listed stay unset, so HasInt, or a GetInt fallback such as -1, can tell a key that
    /// was never written from a stored zero.
    /// </summary>
    private static MemoryPreferenceStore Saved(params (string key, int value)[] values)
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var (key, value) in values) prefs.SetInt(key, value);
        return prefs;
    }

    /// <summary>
    /// Object names pad the number to two digits and the ownership keys do not: character 4 is
    /// "Char 04" here but "buySave4" in the store.
    /// </summary>
    private static SelectCharInMenu Slot(HeadlessHost host, int n) => host.Object($"Char {n:00}").GetComponent<SelectCharInMenu>()!;
    private static CharMenu Panel(HeadlessHost host) => host.Component<CharMenu>();
    private static Swipe Player(HeadlessHost host) => host.Object("MenuPlayer").GetComponent<Swipe>()!;

    /// <summary>A tap on the slot (wherever the grid is scrolled), then a frame.</summary>
    private static void Tap(HeadlessHost host, int n)
    {
        Slot(host, n).SelectChar();
        host.Step();
    }

    /// <summary>
    /// Null when the panel has no such child, as with gifts. A button that was switched off is
    /// still found, which lets a test assert that it went away.
    /// </summary>
    private static GameObject? BuyButton(HeadlessHost host, int n) => host.Object($"Buy {n:00}").FindChild("BuyButton");

    /// <summary>
    /// Calls BuyChar on the button's component without a hit test. The character must have a buy
    /// button, so a gift's number would fail here on the null.
    /// </summary>
    private static void Buy(HeadlessHost host, int n)
    {
        BuyButton(host, n)!.GetComponent<CoinsMenuChar>()!.BuyChar();
        host.Step();
    }

    private static bool Shown(HeadlessHost host, string name) => host.Object(name).ActiveInHierarchy;

    /// <summary>The counter the characters screen shows (its own bar, not the main menu's).</summary>
    private static string CounterOf(HeadlessHost host, string label) => host.Object("MenuSkin").FindChild(label)!.GetComponent<UIText>()!.text;

    [Fact]
    public void A_fresh_install_chooses_character_28_and_every_level_shows_it()
    {
        var prefs = new MemoryPreferenceStore();
        using (var host = Menu(prefs))
        {
            Assert.Equal(28, Panel(host).CharMenuSelected);
            Assert.Equal(28, Slot(host, 28).comprado);
            // The fallback is 0, so reading 28 proves that opening the menu stored the default
            // choice.
            Assert.Equal(28, prefs.GetInt(PrefKeys.charSave, 0));
            Assert.True(host.Object("Char 28").FindChild("Chosen")!.ActiveSelf);
            // Opacity tells ownership: an owned character is drawn at alpha 255, one not owned at
            // 40.
            Assert.Equal(255, Slot(host, 28).charImage!.color.a);
            Assert.Equal(40, Slot(host, 12).charImage!.color.a);
        }

        // The menu host is disposed by now, so the store is the one thing the level shares with
        // it.
        using var level = new LevelHarness(Content, "classic-01", prefs);
        level.Host.Step();
        Assert.Equal(28, level.Host.Component<CharSelected>().Chosen);
        Assert.Equal(Pictures.CharacterFacings(28), level.Player.SpritesRenderes);
        Assert.Equal(Pictures.Character(28, Direction.Down), level.Player.Render!.sprite);
    }

    [Fact]
    public void Buying_a_video_token_character_with_exactly_its_price_leaves_none_owns_and_chooses_it()
    {
        int price = Content.Characters[24].price;
        // The coins are there as a control: they must still be 500 after a purchase that costs
        // tokens.
        var prefs = Saved((PrefKeys.Video, price), (PrefKeys.Coins, 500));
        using var host = Menu(prefs);
        Tap(host, 24);
        Assert.True(Shown(host, "Buy 24"), "a tap on a character not owned opens its buy panel");

        Buy(host, 24);
        Assert.Equal(0, Player(host).videoCount);
        Assert.Equal(0, prefs.GetInt(PrefKeys.Video, -1));
        Assert.Equal(500, prefs.GetInt(PrefKeys.Coins, -1)); // the coin block runs but neither pays nor owns
        Assert.Equal(24, prefs.GetInt("buySave24", 0));
        Assert.Equal(24, Slot(host, 24).comprado);
        Assert.Equal(24, Panel(host).CharMenuSelected);
        Assert.False(BuyButton(host, 24)!.ActiveSelf, "the paid button goes away");
        Assert.Equal(["500", "0"], [CounterOf(host, "CoinsText"), CounterOf(host, "VideoText")]);
        Assert.True(host.Object("Char 24").FindChild("Chosen")!.ActiveSelf, "the chosen mark moves on the next frame");
        Assert.Contains("ACH05", host.Log.Lines);

        // Chosen, it is what the next level wears.
        host.Step();
        // Read one frame later than the panel's own selection, as in the gift test.
        Assert.Equal(24, prefs.GetInt(PrefKeys.charSave, 0));
    }

    [Fact]
    public void A_coin_button_with_enough_video_tokens_neither_pays_tokens_nor_owns_through_them()
    {
        int price = Content.Characters[12].price;
        // Tokens cover the price exactly and coins fall one short, so the purchase could only
        // succeed if tokens were wrongly accepted for a coin character.
        var prefs = Saved((PrefKeys.Video, price), (PrefKeys.Coins, price - 1));
        using var host = Menu(prefs);
        Tap(host, 12);
        Buy(host, 12);
        Assert.Equal(price, Player(host).videoCount);
        Assert.Equal(price - 1, Player(host).coinsCount);
        Assert.Equal(0, Slot(host, 12).comprado);
        Assert.False(prefs.HasInt("buySave12"));
        Assert.True(BuyButton(host, 12)!.ActiveSelf);
    }

    [Theory]
    [InlineData(12, PrefKeys.Coins)]
    [InlineData(4, PrefKeys.Coins)]
    [InlineData(24, PrefKeys.Video)]
    [InlineData(57, PrefKeys.Video)]
    public void Too_little_of_the_currency_does_nothing_and_the_buy_panel_stays_open(int n, string currency)
    {
        int price = Content.Characters[n].price;
        // One below the price is the nearest balance that must be refused; together with the
        // exact-price test it pins the boundary.
        var prefs = Saved((currency, price - 1));
        using var host = Menu(prefs);
        Tap(host, n);
        Buy(host, n);
        Assert.Equal(price - 1, prefs.GetInt(currency, -1));
        Assert.Equal(0, Slot(host, n).comprado);
        Assert.False(prefs.HasInt("buySave" + n));
        Assert.Equal(28, Panel(host).CharMenuSelected);
        Assert.True(Shown(host, $"Buy {n:00}"));
        Assert.True(BuyButton(host, n)!.ActiveSelf);
    }

    [Fact]
    public void Buying_a_coin_character_pays_its_price_and_a_tap_then_chooses_it_and_closes_the_panel()
    {
        int price = Content.Characters[12].price;
        // The surplus of 7 tells a correct payment from a balance that was emptied or left
        // untouched.
        var prefs = Saved((PrefKeys.Coins, price + 7));
        using var host = Menu(prefs);
        Tap(host, 12);
        Buy(host, 12);
        Assert.Equal(7, prefs.GetInt(PrefKeys.Coins, -1));
        Assert.Equal(12, prefs.GetInt("buySave12", 0));
        Assert.True(Shown(host, "Buy 12"), "the panel stays, saying the character is yours");

        // Goes back to 28 first, so that the later tap on 12 has a selection to change, whatever
        // the purchase left selected.
        Tap(host, 28);
        Assert.Equal(28, Panel(host).CharMenuSelected);
        Assert.False(Shown(host, "Buy 12"));
        Tap(host, 12);
        Assert.Equal(12, Panel(host).CharMenuSelected);
    }

    [Fact]
    public void A_stored_ownership_value_of_7_for_character_12_counts_as_owned()
    {
        // 7 is neither 0 nor the slot's own number. The slot keeps the value as stored, so an
        // ownership check that compared comprado with 12 would fail here.
        using var host = Menu(Saved(("buySave12", 7)));
        Assert.Equal(7, Slot(host, 12).comprado);
        Assert.Equal(255, Slot(host, 12).charImage!.color.a);
        Tap(host, 12);
        Assert.Equal(12, Panel(host).CharMenuSelected);
        Assert.False(Shown(host, "Buy 12"));
    }

    /// <summary>The four gifts: the character, its mode's progress key, the progress at its threshold.</summary>
    public static TheoryData<int, string, int> Gifts() => new()
    {
        { 5, PrefKeys.casualSave, 10 },
        { 37, PrefKeys.geloSave, 15 },
        { 10, PrefKeys.portalSave, 20 },
        { 9, PrefKeys.coresSave, 20 },
    };

    [Theory]
    [MemberData(nameof(Gifts))]
    public void A_gift_shows_how_to_earn_it_until_its_mode_passes_the_threshold_then_a_tap_owns_and_chooses_it(int n, string progressKey, int threshold)
    {
        // Progress equal to the threshold is not enough. For character 5, a casualSave of 10 keeps
        // the gift wrapped and 11 opens it.
        var before = Saved((progressKey, threshold));
        using (var host = Menu(before))
        {
            Assert.Null(BuyButton(host, n)); // a gift is never for sale
            Assert.NotEqual(0, Slot(host, n).GetWrapping()!.color.a);
            Assert.Equal(0, Slot(host, n).charImage!.color.a); // the box alone
            Tap(host, n);
            Assert.True(Shown(host, $"Buy {n:00}"), "the gift's panel tells how to earn it");
            Assert.Equal(0, Slot(host, n).comprado);
            Assert.Equal(28, Panel(host).CharMenuSelected);
        }

        var after = Saved((progressKey, threshold + 1));
        using (var host = Menu(after))
        {
            // Checked before the tap: progress alone removes the wrapping, while ownership and
            // selection wait for the tap.
            Assert.Equal(0, Slot(host, n).GetWrapping()!.color.a);
            Assert.Equal(255, Slot(host, n).charImage!.color.a);
            Tap(host, n);
            Assert.Equal(n, Slot(host, n).comprado);
            Assert.Equal(n, Panel(host).CharMenuSelected);
            Assert.False(Shown(host, $"Buy {n:00}"));
            host.Step();
            Assert.Equal(n, after.GetInt(PrefKeys.charSave, 0));
        }
        // The gift's ownership is never stored: it is granted again at every tap.
        Assert.DoesNotContain(after.Ints.Keys, k => k.StartsWith("buySave", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_its_own_mode_unwraps_a_gift()
    {
        // Classic passed, ice not: the classic gift comes out, the ice gift stays wrapped, the box alone.
        using var host = Menu(Saved((PrefKeys.casualSave, 11)));
        Assert.Equal(0, Slot(host, 5).GetWrapping()!.color.a);
        Assert.Equal(255, Slot(host, 5).charImage!.color.a);
        Assert.Equal(255, Slot(host, 37).GetWrapping()!.color.a);
        Assert.Equal(0, Slot(host, 37).charImage!.color.a);
    }

    [Fact]
    public void Character_5_cannot_be_bought_and_has_no_ownership_key()
    {
        // Balances this large rule out lack of funds as the reason why character 5 stays unowned.
        var prefs = Saved((PrefKeys.Coins, 100_000), (PrefKeys.Video, 1000));
        using var host = Menu(prefs);
        Assert.Null(BuyButton(host, 5));
        // Presses the buy buttons of the whole scene, shown or not, so one wired to character 5 by
        // mistake would be caught wherever it sits. OfType drops the nulls of objects without the
        // component.
        foreach (var buy in host.Game.RootObjects.SelectMany(Descendants).Select(static g => g.GetComponent<CoinsMenuChar>()).OfType<CoinsMenuChar>())
            buy.BuyChar();
        host.Step();
        Assert.False(prefs.HasInt("buySave5"));
        Assert.Equal(0, Slot(host, 5).comprado);
    }

    [Theory]
    [InlineData(24, "ACH05")]
    [InlineData(54, "ACH06")]
    [InlineData(34, "ACH07")]
    [InlineData(4, "ACH08")]
    public void Owning_an_achievement_character_asks_for_its_achievement_once_a_visit(int n, string achievement)
    {
        var prefs = Saved(("buySave" + n, n));
        using (var host = Menu(prefs))
        {
            // Thirty frames with the character owned must still give one request, so asking again
            // on each frame would fail.
            host.Step(30);
            Assert.Equal(1, host.Log.Count(achievement));
        }
        // Opens a second visit on the same store. The request is made again, so having asked
        // before is not remembered between visits.
        using (var again = Menu(prefs))
            Assert.Equal(1, again.Log.Count(achievement));
    }

    [Fact]
    public void Every_slot_has_its_chosen_mark_and_every_character_for_sale_a_priced_buy_panel()
    {
        using var host = Menu();
        var panel = Panel(host);
        foreach (var c in Content.Characters.All)
        {
            Assert.NotNull(panel.SimbolSelected[c.number]);
            // The starting character needs a chosen mark but no buy panel, so it leaves the loop
            // between the two checks.
            if (c.offer == CharacterOffer.Start) continue;
            Assert.NotNull(panel.bttToBuy[c.number]);
            // Gifts have a panel too, but no price or button, so the price checks are for the two
            // paid offers.
            if (c.offer is CharacterOffer.Coins or CharacterOffer.Video)
            {
                var buy = BuyButton(host, c.number)!.GetComponent<CoinsMenuChar>()!;
                Assert.Equal(c.price, buy.PriceChar);
                // The button's own rule for which characters cost tokens must agree with the offer
                // in the content, or a character would be charged in the wrong currency.
                Assert.Equal(c.offer == CharacterOffer.Video, CoinsMenuChar.IsVideoCharacter(c.number));
                Assert.Equal(c.price.ToString(System.Globalization.CultureInfo.InvariantCulture), buy.TextPrice!.text);
            }
        }
    }

    /// <summary>
    /// Yields the object itself and then its subtree, parents before children, without looking at
    /// whether they are active.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject go) => go.Children.SelectMany(Descendants).Prepend(go);
}

/// <summary>
/// Returns the first of the four fields that is set, so it relies on a slot having no more than
/// one; a slot with none gives null.
/// </summary>
internal static class SlotExtensions
{
    /// <summary>The gift slot's own wrapping, whichever mode it belongs to.</summary>
    public static UIImage? GetWrapping(this SelectCharInMenu slot) =>
        slot.giftImage5 ?? slot.giftImage37 ?? slot.giftImage10 ?? slot.giftImage9;
}
