using Orvanta.Menu;
using Orvanta.Services.Online;

namespace Orvanta.Content.Screens;

/// <summary>
/// The settings: a row per setting — the language (EN → PT → ES), sound effects and music on or off, the
/// on-screen direction buttons shown or hidden, reduced motion, the four movement keys, the maker's page —
/// and the erase step, which asks for confirmation first. Each switch shows one of its two looks, as the
/// settings component says.
/// </summary>
internal static class SettingsScreen
{
    private static readonly Color32 OnColour = new(64, 160, 110);
    private static readonly Color32 OffColour = new(120, 84, 96);

    /// <summary>Builds the screen and hands its switches to <paramref name="settings"/>; returns its erase
    /// confirmation (the main menu closes it on the way in).</summary>
    public static GameObject Build(MenuWiring w, GameObject config, Idiomas settings)
    {
        MenuWiring.Title(config, Texts.Menu.Settings);
        var stack = new Layout.Stack(Layout.Bottom(Layout.Canvas, 480, 834), gap: 3f);

        var language = Row(config, stack, "RowLanguage", Texts.Menu.SettingLanguage);
        Switch(language, "ButtonLanguage", Texts.Menu.LanguageButton, UiKit.ButtonColor, () => settings.TranslationChange(""));

        var effects = Row(config, stack, "RowEffects", Texts.Menu.SettingEffects);
        settings.bttMute =
        [
            Switch(effects, "ButtonEffectsOn", Texts.Settings.On, OnColour, () => settings.Volume("")),
            Switch(effects, "ButtonEffectsOff", Texts.Settings.Off, OffColour, () => settings.Volume("")),
        ];

        var music = Row(config, stack, "RowMusic", Texts.Menu.SettingMusic);
        settings.bttMuteMusic =
        [
            Switch(music, "ButtonMusicOn", Texts.Settings.On, OnColour, () => settings.VolumeMusic("")),
            Switch(music, "ButtonMusicOff", Texts.Settings.Off, OffColour, () => settings.VolumeMusic("")),
        ];

        // Element 0 shows while the buttons are hidden and shows them again; element 1 the other way round.
        var buttons = Row(config, stack, "RowButtons", Texts.Menu.SettingButtons);
        settings.bttControl =
        [
            Switch(buttons, "ButtonControlHidden", Texts.Settings.Hidden, OffColour, () => settings.ControlActive(0)),
            Switch(buttons, "ButtonControlShown", Texts.Settings.Shown, OnColour, () => settings.ControlActive(1)),
            null,
        ];

        var motion = Row(config, stack, "RowMotion", Texts.Settings.Motion);
        settings.bttMotion =
        [
            Switch(motion, "ButtonMotionOff", Texts.Settings.Off, OffColour, () => settings.ReduceMotion("")),
            Switch(motion, "ButtonMotionOn", Texts.Settings.On, OnColour, () => settings.ReduceMotion("")),
        ];

        MoveKeysRow(config, stack);
        var online = OnlineRow(config, stack);

        var maker = Row(config, stack, "RowMaker", Texts.Settings.MakerPage);
        Switch(maker, "ButtonMaker", Texts.Settings.Open, UiKit.ButtonAlt, () => settings.FaceBook(""));

        var reset = UiKit.Button(config, "ButtonReset", Layout.Bottom(Layout.Canvas, 400, 64, fromBottom: 146), Texts.Menu.EraseProgress, null, UiKit.Danger, labelSize: 26f);
        MenuWiring.BackButton(config, "ConfigBack", w.Go(config, w.home, MenuPanels.Home));

        // Created last, so it draws over the screen it guards.
        var cardBox = Layout.Centre(Layout.Canvas, 460, 300);
        var (confirm, card) = UiKit.Dialog(config, "ResetConfirm", cardBox);
        var inside = cardBox.Inside();
        UiKit.Label(card, "Text", Layout.Top(inside, 420, 150, fromTop: 30), Texts.Menu.EraseQuestion, 26f);
        var (yes, no) = Layout.Pair(inside, 28, 76, side: 24, gap: 12);
        UiKit.Button(card, "ResetYes", yes, Texts.Menu.Erase, () =>
        {
            // The menu's player writes its coins and video tokens back in every frame, so those survive;
            // everything saved on events is gone, which the reloaded menu shows.
            w.menu.RESET("");
            w.menu.PlayMenu();
        }, UiKit.Danger);
        UiKit.Button(card, "ResetNo", no, Texts.Menu.Cancel, () => confirm.SetActive(false), UiKit.MutedDark);
        reset.onClick = () => confirm.SetActive(true);
        confirm.SetActive(false);

        // Over everything of the screen too: the card that asks for the online leaderboards' name and server.
        var onlineCard = TextEntryCard.Build(config, "OnlineCard", Texts.Online.CardTitle,
            [Texts.Online.NameLabel, Texts.Online.ServerLabel], Texts.Online.Confirm, Texts.Menu.Cancel);
        onlineCard.fields[0].maxLength = OnlineNames.MaxNameLength;
        onlineCard.fields[0].accepts = OnlineNames.NameChar;
        onlineCard.fields[1].maxLength = OnlineNames.MaxAddressLength;
        onlineCard.fields[1].accepts = OnlineNames.AddressChar;
        onlineCard.onConfirm = () => online.Confirm(onlineCard.Value(0).Trim(), onlineCard.Value(1));
        online.card = onlineCard;
        return confirm;
    }

    private const float RowHeight = 70f;

    private static GameObject Row(GameObject config, Layout.Stack stack, string name, TextEntry label)
    {
        var box = stack.Next(RowHeight);
        var row = UiKit.Image(config, name, box, UiKit.Panel, blocks: false, corner: 16f);
        UiKit.Label(row, "Name", box.Inside().Left(270).Inset(20, 0, 0, 0), label, 26f, TextAlign.Left);
        return row;
    }

    /// <summary>A switch's button at the right of its row.</summary>
    private static GameObject Switch(GameObject row, string name, TextEntry label, Color32 colour, Action onClick) =>
        UiKit.Button(row, name, Layout.MiddleRight(row.GetComponent<UIRect>()!.rect.Inside(), 180, RowHeight - 6, right: 16), label, onClick, colour, labelSize: 22f).GameObject;

    /// <summary>The online leaderboards: the row's name and switch, and under them where they stand.</summary>
    private static OnlineSettingsRow OnlineRow(GameObject config, Layout.Stack stack)
    {
        var box = stack.Next(RowHeight);
        var row = UiKit.Image(config, "RowOnline", box, UiKit.Panel, blocks: false, corner: 16f);
        var view = row.AddComponent<OnlineSettingsRow>();
        UiKit.Label(row, "Name", Layout.BottomLeft(box.Inside(), 262, 34, left: 20, fromBottom: 32), Texts.Online.Setting, 22f, TextAlign.Left);
        view.status = UiKit.Label(row, "Status", Layout.BottomLeft(box.Inside(), 262, 26, left: 20, fromBottom: 6), Texts.Online.StatusOff, 15f, TextAlign.Left, UiKit.Dim);
        view.switches =
        [
            Switch(row, "ButtonOnlineOff", Texts.Settings.Off, OffColour, view.AskToTurnOn),
            Switch(row, "ButtonOnlineOn", Texts.Settings.On, OnColour, view.TurnOff),
        ];
        view.switches[1]!.SetActive(false);
        return view;
    }

    /// <summary>The movement keys: the row's name above four buttons, one per maze direction with its arrow
    /// and its key; a press asks for a new key.</summary>
    private static void MoveKeysRow(GameObject config, Layout.Stack stack)
    {
        var box = stack.Next(110);
        var row = UiKit.Image(config, "RowKeys", box, UiKit.Panel, blocks: false, corner: 16f);
        var keys = row.AddComponent<KeySettings>();
        var inside = box.Inside();
        keys.label = UiKit.Label(row, "Name", Layout.Band(inside, 72, 36, left: 20, right: 20), Texts.Settings.Keys, 26f, TextAlign.Left);
        string[] names = ["KeyUp", "KeyRight", "KeyDown", "KeyLeft"];
        for (int i = 0; i < names.Length; i++)
        {
            int direction = i;
            var keyBox = Layout.Band(inside, 6, 64, left: 16, right: 16).Column(i, names.Length, gap: 8);
            var button = UiKit.Button(row, names[i], keyBox, (TextEntry?)null, () => keys.ChooseKey(direction), UiKit.MutedDark);
            UiKit.Image(button.GameObject, "Arrow", Layout.MiddleLeft(keyBox.Inside(), 36, 36, left: 6), Color32.White, Pictures.Arrows[i], blocks: false);
            keys.caps[i] = UiKit.Label(button.GameObject, "Label", Layout.MiddleLeft(keyBox.Inside(), 60, 52, left: 42), Texts.Settings.KeyCap, 22f, bold: true);
            KeySettings.Show(keys.caps[i]!, Input.MoveKeys.Defaults[i]);
        }
    }
}
