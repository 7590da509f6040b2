/*
 * Builds three dialogs on a level's canvas and switches each off as soon as it is filled, so a
 * level opens with none of them showing. The layers then go two ways: into the CardQueue, and into
 * the fields of a RateCanvas component, which also gets the menu and a flag worked out from the
 * level's number. A button closes its dialog by switching off the whole layer, after opening the
 * rating page or the achievements where it offers them.
 */
using Orvanta.Menu;
using Orvanta.Services;

namespace Orvanta.Content.Screens;

/// <summary>The prompts a level may offer at its start (the rating prompt, the games service's achievements) and
/// the message that the enchanted key was found, with the component that decides when they show.</summary>
internal static class PromptsScreen
{
    public static void Build(Game game, GameObject canvas, LevelScene.Place place, MenuScript menu, CardQueue cards)
    {
        var rateBox = Layout.Centre(Layout.Canvas, 480, 270);
        var (rateLayer, rate) = UiKit.Dialog(canvas, "RatePrompt", rateBox);
        var inside = rateBox.Inside();
        UiKit.Label(rate, "Title", Layout.Top(inside, 480, 50, fromTop: 10), Texts.Level.RateTitle, 32f, bold: true);
        UiKit.Label(rate, "Text", Layout.Top(inside, 440, 120, fromTop: 60), Texts.Level.RateText, 20f);
        // Both button boxes are cut from the rating dialog's inner box and serve the services
        // dialog too, so moving them here moves the buttons of both.
        var (yes, no) = Layout.Pair(inside, 16, 64, side: 40, gap: 20);
        UiKit.Button(rate, "Rate", yes, Texts.Level.Rate, () =>
        {
            menu.OpenRateWeb("");
            rateLayer.SetActive(false);
        }, UiKit.ButtonAlt);
        UiKit.FirstFocus(UiKit.Button(rate, "Later", no, Texts.Level.Later, () => rateLayer.SetActive(false), UiKit.Muted));
        rateLayer.SetActive(false);

        // It takes the same outer box as the rating dialog, which is what keeps the inside, yes
        // and no boxes valid for it.
        var (servicesLayer, services) = UiKit.Dialog(canvas, "ServicesPrompt", rateBox);
        UiKit.Image(services, "Icon", Layout.TopLeft(inside, 56, 56, left: 20, fromTop: 18), Color32.White, Pictures.TrophyIcon, blocks: false);
        UiKit.Label(services, "Title", Layout.TopBand(inside, 18, 56, left: 86, right: 20), Texts.Services.Achievements, 30f, TextAlign.Left, bold: true);
        UiKit.Label(services, "Text", Layout.Top(inside, 440, 110, fromTop: 76), Texts.Services.PromptText, 19f);
        UiKit.Button(services, "SeeAchievements", yes, Texts.Services.See, () =>
        {
            PlayServices.ShowAchievementsUI();
            servicesLayer.SetActive(false);
        }, UiKit.ButtonAlt);
        UiKit.FirstFocus(UiKit.Button(services, "NotNow", no, Texts.Level.Later, () => servicesLayer.SetActive(false), UiKit.Muted));
        servicesLayer.SetActive(false);

        var keyBox = Layout.Centre(Layout.Canvas, 460, 280, dy: 20);
        var (keyLayer, key) = UiKit.Dialog(canvas, "KeyFound", keyBox);
        UiKit.Image(key, "Icon", Layout.Top(keyBox.Inside(), 64, 64, fromTop: 16), Color32.White, Pictures.KeyIcon, blocks: false);
        UiKit.Label(key, "Text", Layout.Top(keyBox.Inside(), 420, 120, fromTop: 80), Texts.Level.KeyFound, 22f);
        UiKit.Button(key, "Ok", Layout.Bottom(keyBox.Inside(), 120, 56, fromBottom: 16), Texts.Level.Ok, () => keyLayer.SetActive(false));
        keyLayer.SetActive(false);
        // The queue gets the layers and not the cards on them, since the layer is what the buttons
        // above switch off.
        cards.Add(rateLayer);
        cards.Add(servicesLayer);
        cards.Add(keyLayer);

        // The component sits on an object apart from the dialogs, because those are inactive by
        // now and get switched on and off.
        var prompts = game.CreateObject("RateCanvas").AddComponent<RateCanvas>();
        prompts.rateBtt = rateLayer;
        prompts.servicesBtt = servicesLayer;
        prompts.keyTextOpen = keyLayer;
        prompts.menu = menu;
        // From the third level of a mode on, now and then, until the player has rated.
        prompts.mostrar = place.levelInt >= 4;
    }
}
