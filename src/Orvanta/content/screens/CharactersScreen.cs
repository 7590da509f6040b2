using Orvanta.Levels;
using Orvanta.Maze;
using Orvanta.Menu;
using Orvanta.Progress;

namespace Orvanta.Content.Screens;

/// <summary>
/// The character panel: the counters, a scrolling grid of the 57 characters (faded while not owned, the
/// four gifts wrapped until earned, a mark on the chosen one), and below it the buy panel of the
/// character last tapped — its picture, name and price with a BUY button, or for a gift how to earn it —
/// over a card that says what tapping does. The panel component, one slot per character and one buy
/// button per character for sale carry the rules (progress/).
/// </summary>
internal static class CharactersScreen
{
    private const int Columns = 4;
    private const float Cell = 120f;
    private static readonly RectF GridArea = Layout.Bottom(Layout.Canvas, 480, 478, fromBottom: 338);
    private static readonly RectF InfoArea = Layout.Bottom(Layout.Canvas, 480, 180, fromBottom: 146);
    private static readonly Color32 SlotColour = new(30, 42, 78);

    /// <summary>The modes with a gift character, in play order (classic, ice, portal, colours).</summary>
    private static readonly ModeRow[] GiftModes = [.. GameModes.All.Where(static m => m.gift is not null)];

    /// <summary>The place among <see cref="GiftModes"/> of the mode whose gift character is <paramref name="number"/>, or -1.</summary>
    private static int GiftMode(int number) => Array.FindIndex(GiftModes, m => m.gift!.Value.character == number);

    public static CharMenu Build(MenuWiring w, GameObject panel, CharacterRoster roster)
    {
        CurrencyBar.Build(panel, Layout.TopStrip(Layout.Canvas, 74), w.player, pillWidth: 156f, gap: 12f, animate: false);
        UiKit.Label(panel, "Title", Layout.Top(Layout.Canvas, 540, 60, fromTop: 84), Texts.Menu.Characters, 42f, bold: true);

        var menu = w.game.CreateObject("CharMenu").AddComponent<CharMenu>();
        menu.isMenu = true;
        menu.SimbolSelected = new GameObject?[CharacterRoster.Count + 1];
        menu.bttToBuy = new GameObject?[CharacterRoster.Count + 1];

        var view = UiKit.Image(panel, "Characters", GridArea, new Color32(18, 26, 52), corner: 18f);
        var grid = new Layout.Grid(GridArea.width, Columns, Cell, margin: 5f);
        view.AddComponent<UIScroll>().contentHeight = grid.Height(CharacterRoster.Count);
        var slots = new SelectCharInMenu[CharacterRoster.Count + 1];
        // Laid out from the view's top down; the scroll brings the lower rows up.
        for (int n = 1; n <= CharacterRoster.Count; n++) slots[n] = Slot(w, view, grid.Cell(n - 1, GridArea.height), roster[n], menu);

        var info = UiKit.Image(panel, "CharactersInfo", InfoArea, UiKit.Panel, blocks: false, corner: 18f);
        UiKit.Label(info, "Text", InfoArea.Inside().Inset(24, 12, 24, 12), Texts.Shop.Hint, 24f, color: UiKit.Dim);
        for (int n = 1; n <= CharacterRoster.Count; n++)
            if (roster[n].offer != CharacterOffer.Start) menu.bttToBuy[n] = BuyPanel(w, panel, roster[n], slots[n], menu);

        MenuWiring.BackButton(panel, "SkinBack", w.Go(panel, w.home, MenuPanels.Home));
        return menu;
    }

    private static SelectCharInMenu Slot(MenuWiring w, GameObject view, RectF cell, CharacterEntry character, CharMenu menu)
    {
        int n = character.number;
        var go = UiKit.Image(view, $"Char {n:00}", cell, SlotColour, corner: 16f);
        var slot = go.AddComponent<SelectCharInMenu>();
        go.AddComponent<UIButton>().onClick = slot.SelectChar;
        go.AddComponent<ButtonSound>().source = Maze.MazeBuild.Sound(go, Sounds.Click);

        var inside = cell.Inside();
        var picture = UiKit.Image(go, "Picture", inside.Inset(4), Color32.White, Pictures.Character(n, Direction.Down), blocks: false);
        slot.NumberOfChar = n;
        slot.MenuChar = menu;
        slot.charImage = picture.GetComponent<UIImage>();
        slot.LvlForGift = w.levels;
        slot.forCheckCoroutine = true;
        // The first character is given: owned from the start.
        if (character.offer == CharacterOffer.Start) slot.comprado = n;

        int mode = GiftMode(n);
        if (mode >= 0)
        {
            slot.isLevelGift = true;
            var wrap = UiKit.Image(go, "Wrapping", inside.Inset(2), Color32.White, Pictures.GiftWrap, blocks: false).GetComponent<UIImage>();
            switch (n)
            {
                case 5: slot.giftImage5 = wrap; break;
                case 37: slot.giftImage37 = wrap; break;
                case 10: slot.giftImage10 = wrap; break;
                default: slot.giftImage9 = wrap; break;
            }
        }

        var mark = UiKit.Image(go, "Chosen", Layout.TopRight(cell.Inside(), 38, 38, right: 2, fromTop: 2), Color32.White, Pictures.ChosenMark, blocks: false);
        mark.SetActive(false);
        menu.SimbolSelected[n] = mark;
        return slot;
    }

    /// <summary>Character <paramref name="character"/>'s buy panel: over the info card, hidden until its slot
    /// is tapped; the close button hides it again.</summary>
    private static GameObject BuyPanel(MenuWiring w, GameObject screen, CharacterEntry character, SelectCharInMenu slot, CharMenu menu)
    {
        int n = character.number;
        var panel = UiKit.Image(screen, $"Buy {n:00}", InfoArea, new Color32(36, 48, 92), corner: 18f);
        var info = InfoArea.Inside();
        UiKit.Image(panel, "Picture", Layout.MiddleLeft(info, 160, 160, left: 10), Color32.White, Pictures.Character(n, Direction.Right), blocks: false);
        UiKit.Label(panel, "Name", Layout.TopLeft(info, 208, 56, left: 184, fromTop: 12), character.name, 32f, TextAlign.Left, bold: true);
        UiKit.IconButton(panel, "Close", Layout.TopRight(info, 64, 64, right: 12, fromTop: 8), Pictures.CloseIcon, menu.HideBuy, UiKit.MutedDark);

        if (character.offer == CharacterOffer.Gift)
        {
            UiKit.Label(panel, "Notice", Layout.BottomLeft(info, 284, 100, left: 184, fromBottom: 10), Texts.Shop.GiftNotice[GiftMode(n)], 21f, TextAlign.Left);
        }
        else
        {
            bool video = character.offer == CharacterOffer.Video;
            UiKit.Image(panel, "Currency", Layout.BottomLeft(info, 32, 32, left: 184, fromBottom: 76), Color32.White, video ? Pictures.VideoIcon : Pictures.CoinIcon, blocks: false);
            var price = UiKit.Data(panel, "Price", Layout.BottomLeft(info, 160, 40, left: 224, fromBottom: 72), "0", 28f, TextAlign.Left, bold: true);
            // Behind the button: what shows once the button is gone.
            UiKit.Label(panel, "Yours", Layout.BottomLeft(info, 230, 56, left: 184, fromBottom: 12), Texts.Shop.Yours, 28f, TextAlign.Left, new Color32(140, 230, 160), bold: true);
            var button = UiKit.Button(panel, "BuyButton", Layout.BottomLeft(info, 200, 64, left: 184, fromBottom: 12), Texts.Shop.Buy, null, UiKit.ButtonAlt);
            var buy = button.GameObject.AddComponent<CoinsMenuChar>();
            buy.PriceChar = character.price;
            buy.CoinsInGame = w.player;
            buy.alvoChar = slot;
            buy.MenuChar = menu;
            buy.TextPrice = price;
            buy.isCoin = !video;
            buy.isVideo = video;
            button.onClick = buy.BuyChar;
        }
        panel.SetActive(false);
        return panel;
    }
}
