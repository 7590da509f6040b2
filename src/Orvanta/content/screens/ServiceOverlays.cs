/*
 * Builds four canvases that outlive scene changes: the games service's screens, the video player,
 * the achievement notice and the link notice. Each builder goes the same way: it makes a canvas
 * with a fixed drawing order, puts the controlling component on it, builds the visible parts
 * below, hands their references to the component and switches the visible root off last. The
 * component stays on the active canvas while its picture is hidden. Texts, icons and catalog
 * entries are matched by index, so their orders must agree. The online boards are the exception in
 * layout: their component sits on the leaderboards screen and shares the place of the local list.
 */
using Orvanta.Levels;
using Orvanta.Services;
using Orvanta.Services.Online;

namespace Orvanta.Content.Screens;

/// <summary>
/// What the two services put over the game, built once per run before the first scene and kept across
/// scenes, each on a canvas of its own above every scene's: the games service's screens (achievements,
/// leaderboards), the video being shown, and the notice of an unlocked achievement on top; and the notice
/// of a web page that was not opened, above them all.
/// </summary>
internal static class ServiceOverlays
{
    /// <summary>
    /// The four orders must keep rising in this sequence: at 110 the achievement notice lies over a
    /// video at 100, and at 120 the link notice lies over both.
    /// </summary>
    public const int ScreensOrder = 90;
    public const int ReelOrder = 100;
    public const int ToastOrder = 110;
    public const int LinkNoticeOrder = 120;

    /// <summary>
    /// Call it once per run: each call makes a new set of canvases, and a scene change does not
    /// remove the earlier ones. The order of the four calls does not decide what lies on top, as
    /// every canvas carries its own number.
    /// </summary>
    public static void Build(Game game)
    {
        BuildServiceScreens(game);
        BuildReel(game);
        BuildToast(game);
        BuildLinkNotice(game);
    }

    private static void BuildLinkNotice(Game game)
    {
        var canvas = Canvas(game, "LinkNoticeCanvas", LinkNoticeOrder);
        var notice = canvas.AddComponent<Menu.LinkNotice>();
        // Over the title of the screen, the part a player least needs for three seconds.
        var box = Layout.Top(Layout.Canvas, 500, 92, fromTop: 6);
        // With blocks off the card takes no presses, so the buttons it covers for a moment can
        // still be used.
        var card = UiKit.Image(canvas, "LinkNotice", box, new Color32(40, 34, 78, 255), blocks: false, corner: 22f);
        notice.text = UiKit.Label(card, "LinkNoticeText", box.Inside().Inset(16, 8, 16, 8), Texts.Settings.NoBrowser, 22f);
        notice.noBrowser = Texts.Settings.NoBrowser;
        notice.card = card;
        card.SetActive(false);
    }

    /// <summary>
    /// Every overlay canvas must come from here: one made with UiKit.Canvas alone would not be
    /// marked to be kept when the next scene loads.
    /// </summary>
    private static GameObject Canvas(Game game, string name, int order)
    {
        var canvas = UiKit.Canvas(game, name, order);
        game.KeepAcrossScenes(canvas);
        return canvas;
    }

    // ---- the video ----------------------------------------------------------------------------

    private static readonly Color32[] CharacterColours =
    [
        Color32.White, new(255, 190, 200), new(190, 230, 255), new(200, 255, 200), new(255, 240, 170), new(225, 200, 255),
    ];

    /// <summary>
    /// A look with showcase set has no picture of its own, hence the null, and is shown with the
    /// character image; the others pair a picture with the tip that belongs to it. A new tip needs
    /// both its picture and its text here.
    /// </summary>
    private static readonly ReelLook[] Looks =
    [
        new(null, Texts.Services.ShowcaseCharacters, showcase: true),
        new(null, Texts.Services.ShowcaseGifts, showcase: true),
        new(Pictures.ReelClassic, Texts.Services.TipClassic, showcase: false),
        new(Pictures.ReelIce, Texts.Services.TipIce, showcase: false),
        new(Pictures.ReelPortal, Texts.Services.TipPortal, showcase: false),
        new(Pictures.ReelColours, Texts.Services.TipColours, showcase: false),
        new(Pictures.ReelPlatform, Texts.Services.TipPlatform, showcase: false),
    ];

    private static void BuildReel(Game game)
    {
        var canvas = Canvas(game, "VideoCanvas", ReelOrder);
        var player = canvas.AddComponent<ReelPlayer>();
        // Blocking is left on here, unlike the parts inside it, so this full-canvas image keeps
        // presses from the game underneath while a video shows. It is also the root that is
        // switched off at the end, which hides the frame, the button and the hint together.
        var screen = UiKit.Image(canvas, "VideoReel", Layout.Canvas, new Color32(4, 6, 16, 245));

        var frameBox = Layout.Centre(Layout.Canvas, 500, 660, dy: 40);
        var frame = UiKit.Image(screen, "ReelFrame", frameBox, new Color32(26, 30, 52), Pictures.ReelFrame, blocks: false, corner: 22f);
        player.frameAnim = frame.AddComponent<AnimationState>();
        var inside = frameBox.Inside();
        player.title = UiKit.Label(frame, "ReelTitle", Layout.Top(inside, 400, 44, fromTop: 30), Texts.Services.RewardedTitle, 22f, bold: true);

        // Rays, picture and character share this stage and are centred on it. They are made from
        // back to front, as later images draw over earlier ones; making the rays last would put
        // them over the character.
        var stage = Layout.Top(inside, 360, 340, fromTop: 90);
        player.rays = UiKit.Image(frame, "Rays", stage, new Color32(255, 226, 140, 150), Pictures.ReelRays, blocks: false);
        var picture = UiKit.Image(frame, "ReelPicture", Layout.Centre(stage, 330, 330), Color32.White, Pictures.ReelClassic, blocks: false);
        player.picture = picture.GetComponent<UIImage>();
        var character = UiKit.Image(frame, "ReelCharacter", Layout.Centre(stage, 170, 170), Color32.White, Pictures.PlayerDown, blocks: false);
        player.character = character.GetComponent<UIImage>();
        player.characterAnim = character.AddComponent<AnimationState>();

        player.caption = UiKit.Label(frame, "ReelCaption", Layout.Top(inside, 420, 120, fromTop: 440), Texts.Services.TipClassic, 22f);

        // The time played along the foot of the frame, the seconds left at its end.
        var bar = Layout.BottomLeft(inside, 330, 12, left: 44, fromBottom: 56);
        var track = UiKit.Image(frame, "ReelBar", bar, new Color32(60, 66, 98), blocks: false, corner: 6f);
        // The fill starts with no width inside the track, and fillWidth passes on the 330 points
        // of a full bar. Change the bar's width in its box alone and both follow.
        var fill = UiKit.Image(track, "ReelBarFill", bar.Inside().Left(0f), new Color32(250, 196, 60), blocks: false, corner: 6f);
        player.fill = fill.GetComponent<UIRect>();
        player.fillWidth = bar.width;
        // The ring lines up with the bar: its centre is 30 + 32 = 62 points above the foot, the
        // bar's 56 + 6 = 62. In the 500-point frame the bar ends at 44 + 330 = 374 and the ring
        // starts at 500 - 42 - 64 = 394, which leaves 20 between them. The corner of 32 is half
        // the side, so the square is drawn as a circle.
        var ringBox = Layout.BottomRight(inside, 64, 64, right: 42, fromBottom: 30);
        var ring = UiKit.Image(frame, "Countdown", ringBox, new Color32(236, 132, 60), blocks: false, corner: 32f);
        player.countdown = UiKit.Data(ring, "Seconds", ringBox.Inside(), "5", 30f, bold: true);

        // The button and the hint below hang on the screen and not on the frame, so an animation
        // that moves or scales the frame leaves them in place.
        var close = UiKit.Button(screen, "ReelClose", Layout.Bottom(Layout.Canvas, 220, 72, fromBottom: 56), Texts.Services.Close, player.CloseVideo, UiKit.MutedDark);
        player.closeButton = close;
        player.hint = UiKit.Label(screen, "ReelHint", Layout.Bottom(Layout.Canvas, 460, 34, fromBottom: 140), Texts.Services.Forfeit, 18f, color: UiKit.Dim);

        player.openSound = Sound(canvas, Sounds.ReelOpen);
        player.screen = screen;
        player.looks = Looks;
        player.characters = [.. Pictures.PlayerFacings];
        player.characterColours = CharacterColours;
        screen.SetActive(false);
    }

    // ---- the notice of an achievement ------------------------------------------------------------

    private static void BuildToast(Game game)
    {
        // The component and the sound source go on the canvas, so they stay active while the toast
        // itself is switched off.
        var canvas = Canvas(game, "ToastCanvas", ToastOrder);
        var view = canvas.AddComponent<AchievementToast>();
        var box = Layout.Top(Layout.Canvas, 480, 108, fromTop: 84);
        var toast = UiKit.Image(canvas, "AchievementToast", box, new Color32(30, 26, 60, 245), blocks: false, corner: 22f);
        view.toastAnim = toast.AddComponent<AnimationState>();
        var inside = box.Inside();
        // The first icon, like the first name below, only fills the place at build time; the
        // component gets the full lists and the catalog to pick from.
        var badge = UiKit.Image(toast, "ToastBadge", Layout.MiddleLeft(inside, 80, 80, left: 14), Color32.White, Pictures.AchievementIcons[0], blocks: false);
        view.badge = badge.GetComponent<UIImage>();
        view.badgeAnim = badge.AddComponent<AnimationState>();
        UiKit.Label(toast, "ToastHeader", Layout.Band(inside, 58, 36, left: 108, right: 14), Texts.Services.Unlock, 20f, TextAlign.Left, new Color32(255, 214, 90), bold: true);
        view.nameText = UiKit.Label(toast, "ToastName", Layout.Band(inside, 14, 44, left: 108, right: 14), Texts.Services.AchievementNames[0], 26f, TextAlign.Left, bold: true);
        view.sound = Sound(canvas, Sounds.Achievement);
        view.toast = toast;
        // Icons and names must follow the order of the catalog's achievements, as the rows of the
        // achievements screen pair them by the same index.
        view.badges = Pictures.AchievementIcons;
        view.names = Texts.Services.AchievementNames;
        view.catalog = GamesServiceSetup.Catalog;
        toast.SetActive(false);
    }

    // ---- the games service's screens -------------------------------------------------------------

    private static readonly RectF ListArea = Layout.Bottom(Layout.Canvas, 500, 590, fromBottom: 150);
    /// <summary>
    /// Both heights include the gap to the next one: a row is 108 points and a gap of 12, a
    /// leaderboard card 284 and a gap of 16. The content heights are the count times these values,
    /// so a changed gap must be changed in the box height and in the stack together.
    /// </summary>
    private const float RowHeight = 120f;
    private const float CardHeight = 300f;
    /// <summary>
    /// Five lines of 24 points starting at 156 end at 276, inside a card 284 high. A sixth would
    /// end at 300 and run out of it, so raising this means raising CardHeight too.
    /// </summary>
    private const int ReportsShown = 5;

    /// <summary>The colours of the modes with a leaderboard, in the order of the boards.</summary>
    private static readonly Color32[] ModeColours = [.. GameModes.All.Where(static m => m.leaderboard is not null).Select(static m => m.colour)];

    private static void BuildServiceScreens(Game game)
    {
        var canvas = Canvas(game, "ServiceCanvas", ScreensOrder);
        var view = canvas.AddComponent<GamesServiceScreens>();

        // The out argument writes the status line straight into the component's field, so the view
        // can change it later without looking it up.
        var achievements = ScreenBase(canvas, "ServiceAchievements", Texts.Services.Achievements, view, out view.achievementsStatus);
        view.unlockedCount = UiKit.Label(achievements, "UnlockedCount", Layout.Top(Layout.Canvas, 480, 34, fromTop: 178), Texts.Services.Unlocked, 20f, color: new Color32(255, 214, 90), bold: true);
        // The scroll view must know its full height before the rows exist, so it is worked out
        // from the catalog: ten achievements would give 1200 points. With 6 points left free above
        // the first row, n rows end at 120n - 6, which leaves the same 6 below the last.
        var list = Scroll(achievements, "AchievementList", GamesServiceSetup.Catalog.Achievements.Count * RowHeight);
        view.achievementsList = list.GetComponent<UIScroll>();
        // A scroll view's content starts at its top edge and runs down; scrolling lifts it.
        var rowStack = new Layout.Stack(ListArea.Inside().Inset(0, 0, 0, 6), gap: 12);
        var rows = new AchievementRow[GamesServiceSetup.Catalog.Achievements.Count];
        // The catalog's count drives the loop, while icons, names and descriptions are read by the
        // same index. An achievement added to the catalog needs an entry in each of those lists,
        // or the build stops with an index out of range.
        for (int i = 0; i < rows.Length; i++)
        {
            var box = rowStack.Next(RowHeight - 12);
            var inRow = box.Inside();
            var row = UiKit.Image(list, "Achievement" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), box, UiKit.Panel, blocks: false, corner: 16f);
            var badgeBox = Layout.MiddleLeft(inRow, 80, 80, left: 10);
            var badge = UiKit.Image(row, "Badge", badgeBox, GamesServiceScreens.Dimmed, Pictures.AchievementIcons[i], blocks: false);
            // The lock is a child of the badge, so it moves with it. Every row starts in the
            // locked look (dimmed badge, lock, locked text), and the references kept in the row
            // let the view change it.
            var lockMark = UiKit.Image(badge, "Lock", Layout.BottomLeft(badgeBox.Inside(), 32, 32, left: 50), Color32.White, Pictures.LockIcon, blocks: false);
            // The text bands meet without overlapping: state from 6 to 30, description from 30 to
            // 72, name from 72 to 104, in a row 108 high. They start at 102, past the badge, which
            // ends at 10 + 80 = 90.
            UiKit.Label(row, "Name", Layout.Band(inRow, 72, 32, left: 102, right: 10), Texts.Services.AchievementNames[i], 22f, TextAlign.Left, bold: true);
            UiKit.Label(row, "About", Layout.Band(inRow, 30, 42, left: 102, right: 10), Texts.Services.AchievementDescriptions[i], 16f, TextAlign.Left, UiKit.Dim);
            var state = UiKit.Label(row, "State", Layout.Band(inRow, 6, 24, left: 102, right: 10), Texts.Services.Locked, 16f, TextAlign.Left, new Color32(255, 214, 90), bold: true);
            rows[i] = new AchievementRow { badge = badge.GetComponent<UIImage>(), lockMark = lockMark, state = state };
        }
        view.rows = rows;

        var leaderboards = ScreenBase(canvas, "ServiceLeaderboards", Texts.Services.Leaderboards, view, out view.leaderboardsStatus);
        var modes = Texts.Services.LeaderboardModes;
        int boards = GamesServiceSetup.Catalog.Leaderboards.Count;
        // Two boards make 600 points of content, just over the 590 of the list area. The stack
        // below leaves 8 points above the first card, half its gap, as the achievement rows do
        // with 6.
        var boardList = Scroll(leaderboards, "LeaderboardList", boards * CardHeight);
        view.leaderboardsList = boardList.GetComponent<UIScroll>();
        var cardStack = new Layout.Stack(ListArea.Inside().Inset(0, 0, 0, 8), gap: 16);
        var cards = new LeaderboardCard[boards];
        for (int i = 0; i < boards; i++)
        {
            var box = cardStack.Next(CardHeight - 16);
            var card = UiKit.Image(boardList, "Leaderboard" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), box, UiKit.Panel, blocks: false, corner: 18f);
            var inCard = box.Inside();
            // Colour and mode name are both taken by the board's index, so the boards must stand
            // in the order of the modes. The remainder makes the lists start again when there are
            // more boards than entries: with four colours, the board at index 5 gets the colour at
            // index 1.
            UiKit.Image(card, "Accent", Layout.TopLeft(inCard, 8, 36, left: 16, fromTop: 16), ModeColours[i % ModeColours.Length], blocks: false, corner: 4f);
            UiKit.Image(card, "Podium", Layout.TopRight(inCard, 46, 46, right: 16, fromTop: 12), Color32.White, Pictures.PodiumIcon, blocks: false);
            UiKit.Label(card, "Mode", Layout.TopLeft(inCard, 300, 44, left: 36, fromTop: 12), modes[i % modes.Length], 28f, TextAlign.Left, bold: true);
            var best = UiKit.Label(card, "Best", Layout.TopBand(inCard, 62, 34, left: 36, right: 16), Texts.Services.NoScore, 20f, TextAlign.Left, bold: true);
            var bestOn = UiKit.Label(card, "BestOn", Layout.TopBand(inCard, 98, 24, left: 36, right: 16), Texts.Services.BestOn, 16f, TextAlign.Left, UiKit.Dim);
            var historyTitle = UiKit.Label(card, "History", Layout.TopBand(inCard, 128, 26, left: 36, right: 16), Texts.Services.History, 16f, TextAlign.Left, new Color32(255, 214, 90), bold: true);
            var reports = new UIText[ReportsShown];
            // The lines start with the same text and are kept in order, so reports[0] is the top
            // one at 156 and reports[4] the lowest at 252.
            for (int k = 0; k < ReportsShown; k++)
                reports[k] = UiKit.Label(card, "Report" + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    Layout.TopBand(inCard, 156 + k * 24, 24, left: 36, right: 16), Texts.Services.Report, 16f, TextAlign.Left);
            cards[i] = new LeaderboardCard { best = best, bestOn = bestOn, historyTitle = historyTitle.GameObject, reports = reports };
        }
        view.cards = cards;
        // This comes after the list and the status line, which the online view needs to be given,
        // and before the screen is switched off. Being made later, the online panel also draws
        // over the local list.
        BuildOnlineBoards(leaderboards, boardList, view.leaderboardsStatus?.GameObject);

        view.achievementsScreen = achievements;
        view.leaderboardsScreen = leaderboards;
        // Switched off last, once the view holds its references; the view itself stays active on
        // the canvas and can switch either screen on.
        achievements.SetActive(false);
        leaderboards.SetActive(false);
    }

    /// <summary>
    /// The row count follows the service, but the panel has limited room. Rows of 34 points start
    /// at 148, and the player's own line starts 590 - 18 - 36 = 536 from the top, so eleven rows
    /// (ending at 522) fit and a twelfth would run into it.
    /// </summary>
    private const int OnlineRows = OnlineService.BoardTop;

    /// <summary>The online boards in the list's place, with the mode and level pickers above the top ten and
    /// the player's own rank, and the toggle to this computer's boards.</summary>
    private static void BuildOnlineBoards(GameObject screen, GameObject localList, GameObject? serviceStatus)
    {
        // This component sits on the leaderboards screen itself, so it is inactive whenever that
        // screen is closed, unlike the view on the canvas.
        var view = screen.AddComponent<OnlineBoardView>();
        view.localList = localList;
        view.serviceStatus = serviceStatus;
        view.modeNames = [.. ModeLook.All.Select(static l => l.name)];
        // In the games service's line under the title, which it hides while it shows.
        var toggle = UiKit.Button(screen, "OnlineToggle", Layout.Top(Layout.Canvas, 280, 64, fromTop: 146), Texts.Online.Local, view.Toggle, UiKit.MutedDark, labelSize: 18f);
        view.toggle = toggle.GameObject;
        // The button keeps its caption in a child named "Label", and the lookup relies on that
        // name: if the kit named it otherwise, the build would fail here on a null reference.
        view.toggleLabel = toggle.GameObject.FindChild("Label")!.GetComponent<UIText>();

        // The panel covers exactly the local list's area, so the two are alternatives and not
        // meant to show together. It takes presses itself, so one that misses a picker does not go
        // through to what lies behind.
        var panel = UiKit.Image(screen, "OnlineBoard", ListArea, new Color32(18, 26, 52), corner: 18f);
        view.panel = panel;
        var inPanel = ListArea.Inside();
        // The arrows pass a step of -1 or 1 and leave the choice of the mode to the view. In the
        // 500-point panel the left arrow ends at 72, the label runs from 76 to 424 and the right
        // arrow starts at 428, so a wider label would reach under the buttons.
        UiKit.Button(panel, "OnlineModePrevious", Layout.TopLeft(inPanel, 64, 64, left: 8, fromTop: 6), Texts.Online.Previous, () => view.NextMode(-1), UiKit.MutedDark);
        view.modeLabel = UiKit.Label(panel, "OnlineMode", Layout.Top(inPanel, 348, 64, fromTop: 6), Texts.Menu.Classic, 28f, bold: true);
        UiKit.Button(panel, "OnlineModeNext", Layout.TopRight(inPanel, 64, 64, right: 8, fromTop: 6), Texts.Online.Next, () => view.NextMode(1), UiKit.MutedDark);
        UiKit.Button(panel, "OnlineLevelPrevious", Layout.TopLeft(inPanel, 64, 64, left: 8, fromTop: 76), Texts.Online.Previous, () => view.NextLevel(-1), UiKit.MutedDark);
        view.levelLabel = UiKit.Label(panel, "OnlineLevel", Layout.Top(inPanel, 348, 64, fromTop: 76), Texts.Online.AllLevels, 22f);
        UiKit.Button(panel, "OnlineLevelNext", Layout.TopRight(inPanel, 64, 64, right: 8, fromTop: 76), Texts.Online.Next, () => view.NextLevel(1), UiKit.MutedDark);

        view.names = new UIText?[OnlineRows];
        view.scores = new UIText?[OnlineRows];
        for (int i = 0; i < OnlineRows; i++)
        {
            float fromTop = 148 + i * 34;
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Names and scores are data and not translated texts, so they go through UiKit.Data
            // with a plain string and start empty.
            view.names[i] = UiKit.Data(panel, "OnlineName" + n, Layout.TopLeft(inPanel, 290, 34, left: 18, fromTop: fromTop), "", 20f, TextAlign.Left);
            view.scores[i] = UiKit.Data(panel, "OnlineScore" + n, Layout.TopRight(inPanel, 184, 34, right: 16, fromTop: fromTop), "", 18f, TextAlign.Right, UiKit.Dim);
        }
        var gold = new Color32(255, 214, 90);
        view.me = UiKit.Data(panel, "OnlineMe", Layout.BottomLeft(inPanel, 290, 36, left: 18, fromBottom: 18), "", 20f, TextAlign.Left, gold, bold: true);
        view.meScore = UiKit.Data(panel, "OnlineMeScore", Layout.BottomRight(inPanel, 184, 36, right: 16, fromBottom: 18), "", 18f, TextAlign.Right, gold, bold: true);
        // The status line lies from 300 to 340, across the fifth and sixth rows (284 to 352), so a
        // message reads clearly only while those rows are empty.
        view.status = UiKit.Data(panel, "OnlineStatus", Layout.TopBand(inPanel, 300, 40), "", 24f, color: UiKit.Dim);
        panel.SetActive(false);
        // Both the panel and its toggle start hidden, so the screen opens with this computer's
        // boards until the view shows the toggle.
        toggle.GameObject.SetActive(false);
    }

    /// <summary>A screen over everything: the backdrop, its title, the sign-in state and a back button.</summary>
    private static GameObject ScreenBase(GameObject canvas, string name, TextEntry title, GamesServiceScreens view, out UIText? status)
    {
        var screen = UiKit.Image(canvas, name, Layout.Canvas, UiKit.Backdrop);
        // The icon follows from the title: the achievements entry gets the trophy and any other
        // title the podium, so a third screen would need its own case here.
        UiKit.Image(screen, "TitleIcon", Layout.Top(Layout.Canvas, 64, 64, fromTop: 20), Color32.White, title == Texts.Services.Achievements ? Pictures.TrophyIcon : Pictures.PodiumIcon, blocks: false);
        UiKit.Label(screen, "Title", Layout.Top(Layout.Canvas, 540, 60, fromTop: 84), title, 40f, bold: true);
        status = UiKit.Label(screen, "Status", Layout.Top(Layout.Canvas, 480, 36, fromTop: 142), Texts.Services.NotSignedIn, 16f, color: UiKit.Dim);
        var backBox = Layout.Bottom(Layout.Canvas, 240, 72, fromBottom: 56);
        // The screen's name goes into the button's name to tell the two back buttons apart, as in
        // "ServiceAchievementsBack". Both call the same CloseScreen.
        var back = UiKit.Button(screen, name + "Back", backBox, Texts.Menu.Back, view.CloseScreen, UiKit.MutedDark);
        UiKit.Image(back.GameObject, "Arrow", Layout.MiddleLeft(backBox.Inside(), 40, 40, left: 22), Color32.White, Pictures.BackIcon, blocks: false);
        return screen;
    }

    /// <summary>
    /// The list is returned without its content; the caller adds rows as children and must pass the
    /// height they will take. Its backdrop takes presses, so a drag that starts between two rows
    /// scrolls as well.
    /// </summary>
    private static GameObject Scroll(GameObject screen, string name, float contentHeight)
    {
        var list = UiKit.Image(screen, name, ListArea, new Color32(18, 26, 52), corner: 18f);
        list.AddComponent<UIScroll>().contentHeight = contentHeight;
        return list;
    }

    /// <summary>
    /// Adds a new source on each call and does not play it; the caller hands it to the component
    /// that will.
    /// </summary>
    private static SoundSource Sound(GameObject on, SoundClip clip)
    {
        var source = on.AddComponent<SoundSource>();
        source.clip = clip;
        return source;
    }
}
