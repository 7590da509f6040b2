using Orvanta.Menu;

namespace Orvanta.Content.Screens;

/// <summary>The settings: a row per setting and the erase step, which asks for confirmation first.</summary>
internal static class SettingsScreen
{
    /// <summary>Builds the screen; returns its erase confirmation (the main menu closes it on the way in).</summary>
    public static GameObject Build(MenuWiring w, GameObject config)
    {
        MenuWiring.Title(config, Texts.Menu.Settings);
        TextEntry[] rows = [Texts.Menu.SettingLanguage, Texts.Menu.SettingEffects, Texts.Menu.SettingMusic, Texts.Menu.SettingButtons];
        var stack = new Layout.Stack(new RectF(30, 0, 480, 804), gap: 16f);
        foreach (var name in rows)
        {
            var box = stack.Next(84);
            var row = UiKit.Image(config, "Row " + name, box, UiKit.Panel, blocks: false, corner: 16f);
            UiKit.Label(row, "Name", box.Inside().Left(280).Inset(20, 0, 0, 0), name, 26f, TextAlign.Left);
            UiKit.Label(row, "Value", box.Inside().Right(190).Inset(0, 0, 20, 0), Texts.Menu.ComingSoon, 22f, TextAlign.Right, UiKit.Dim);
        }

        var reset = UiKit.Button(config, "ButtonReset", Layout.Bottom(Layout.Canvas, 400, 84, fromBottom: 250), Texts.Menu.EraseProgress, null, UiKit.Danger);
        MenuWiring.BackButton(config, "ConfigBack", w.Go(config, w.home, MenuPanels.Home));

        // Created last, so it draws over the screen it guards.
        var cardBox = Layout.Centre(Layout.Canvas, 460, 300);
        var (confirm, card) = UiKit.Dialog(config, "ResetConfirm", cardBox);
        var inside = cardBox.Inside();
        UiKit.Label(card, "Text", Layout.Top(inside, 420, 150, fromTop: 30), Texts.Menu.EraseQuestion, 26f);
        UiKit.Button(card, "ResetYes", new RectF(24, 28, 200, 76), Texts.Menu.Erase, () =>
        {
            // The menu's player writes its coins and video tokens back in every frame, so those survive;
            // everything saved on events is gone, which the reloaded menu shows.
            w.menu.RESET("");
            w.menu.PlayMenu();
        }, UiKit.Danger);
        UiKit.Button(card, "ResetNo", new RectF(236, 28, 200, 76), Texts.Menu.Cancel, () => confirm.SetActive(false), UiKit.MutedDark);
        reset.onClick = () => confirm.SetActive(true);
        confirm.SetActive(false);
        return confirm;
    }
}
