using Orvanta.Menu;

namespace Orvanta.Content.Screens;

/// <summary>
/// The mode choice: one button per mode, one under the other, then the daily maze (<see cref="DailyScreen"/>).
/// A mode not open yet shows its locked look, which opens the mode's lock notice; the level list, at the
/// scene's start, swaps the look for the open button once the mode is open. The notices draw over the screen
/// and carry the "AvisoGo" pop-in.
/// </summary>
internal static class ModeChoiceScreen
{
    private static readonly Color32 LockedLook = new(36, 44, 74);

    /// <summary>Builds the choice; returns, per mode, the line under its name that says how many of its levels
    /// were won ("won n of N", filled in by the mode's <see cref="Progress.LevelGrid"/>).</summary>
    public static UIText[] Build(MenuWiring w, GameObject[] modePanels, (GameObject panel, AnimAvisos avisos)[] notices)
    {
        var summaries = new UIText[ModeLook.All.Length];
        var kind = w.kind;
        MenuWiring.Title(kind, Texts.Menu.ChooseMode);

        // Five modes and the daily maze, with room left above BACK.
        var rows = new Layout.Stack(Layout.Bottom(Layout.Canvas, 420, 796), gap: 14f);
        var locks = new List<GameObject>(8);
        for (int i = 0; i < ModeLook.All.Length; i++)
        {
            var look = ModeLook.All[i];
            var row = rows.Next(96);
            var open = w.Go(kind, modePanels[i], MenuPanels.ModeLevels);
            var button = UiKit.Button(kind, "Button" + look.key, row, look.name, () =>
            {
                open();
                w.levels.Music(look.row);
            }, look.colour, labelSize: 34f);
            // The name a little up, the mode's progress under it.
            if (button.GameObject.FindChild("Label")?.GetComponent<UIRect>() is { } name) name.rect = row.Inside().Inset(0, 22, 0, 0);
            summaries[i] = UiKit.Label(button.GameObject, "Progress", Layout.Band(row.Inside(), 6, 26), Texts.Menu.WonOf, 18f, color: new Color32(230, 236, 250));
            summaries[i].SetText(Texts.Menu.WonOf, "0", w.catalog.Levels(look.mode).Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The stars earned of those possible, at the line's right end.
            UiKit.Image(button.GameObject, "StarIcon", Layout.BottomRight(row.Inside(), 22, 22, right: 96, fromBottom: 7), Color32.White, Pictures.Star, blocks: false);
            UiKit.Label(button.GameObject, "Stars", Layout.BottomRight(row.Inside(), 86, 26, right: 8, fromBottom: 6), Texts.Score.StarsOf, 18f, TextAlign.Left, new Color32(230, 236, 250))
                .SetText(Texts.Score.StarsOf, "0", (3 * w.catalog.Levels(look.mode).Count).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (look.lockNotice is null) continue;

            var (notice, avisos) = notices[i - 1];
            var locked = UiKit.Button(kind, "Lock" + look.key, row, (TextEntry?)null, () =>
            {
                notice.SetActive(true);
                avisos.GoAnim("");
                w.quit.WMenu(MenuPanels.Notice.state);
            }, LockedLook);
            UiKit.Label(locked.GameObject, "Label", row.Inside(), look.name, 34f, color: UiKit.Dim, bold: true);
            UiKit.Image(locked.GameObject, "Lock", Layout.MiddleLeft(row.Inside(), 52, 52, left: 26), Color32.White, Pictures.LockIcon, blocks: false);

            // Locked until the level list, at scene start, finds the mode opened.
            button.GameObject.SetActive(false);
            locks.Add(locked.GameObject);
            locks.Add(button.GameObject);
        }
        w.levels.bttsLock = [.. locks];
        DailyScreen.Build(w, kind, rows.Next(84));

        MenuWiring.BackButton(kind, "KindBack", w.Go(kind, w.home, MenuPanels.Home));
        return summaries;
    }

    /// <summary>The lock notices of the four modes that can be locked, then the one for modes still to come.
    /// Built on the canvas itself, after the screens, so they draw over the mode choice.</summary>
    public static (GameObject panel, AnimAvisos avisos)[] Notices(MenuWiring w)
    {
        int lockable = ModeLook.All.Count(static l => l.lockNotice is not null);
        var notices = new (GameObject panel, AnimAvisos avisos)[lockable + 1];
        var states = new AnimationState?[lockable];
        for (int i = 0; i < notices.Length; i++)
        {
            bool soon = i == lockable;
            string name = soon ? "NoticeSoon" : "Notice" + ModeLook.All[i + 1].key;
            var box = Layout.Centre(Layout.Canvas, 440, 320);
            var (layer, card) = UiKit.Dialog(w.canvas, name, box);
            var state = layer.AddComponent<AnimationState>();
            var avisos = layer.AddComponent<AnimAvisos>();
            if (!soon) states[i] = state;

            var inside = box.Inside();
            UiKit.Image(card, "Icon", Layout.Top(inside, 48, 48, fromTop: 18), Color32.White, soon ? Pictures.Star : Pictures.LockIcon, blocks: false);
            var text = Layout.Top(inside, 400, soon ? 130 : 150, fromTop: soon ? 80 : 70);
            if (soon) UiKit.Label(card, "Text", text, Texts.Menu.Soon, 44f, bold: true);
            else UiKit.Label(card, "Text", text, ModeLook.All[i + 1].lockNotice!, 22f);
            UiKit.Button(card, name + "Ok", Layout.Bottom(inside, 160, 68, fromBottom: 24), Texts.Menu.Ok, () =>
            {
                state.SetBool(AnimFlags.AvisoGo, false);
                layer.SetActive(false);
                w.quit.WMenu(MenuPanels.ModeChoice.state);
            });
            notices[i] = (layer, avisos);
        }
        // Closing one notice by the back key closes the animation of all four lock notices.
        foreach (var (_, avisos) in notices) avisos.Aanim = [.. states];
        return notices;
    }
}
