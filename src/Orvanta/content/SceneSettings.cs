using Orvanta.Menu;
using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Content;

/// <summary>
/// The settings component of each kind of scene, as its scene sets it up: the logo applies the stored
/// volumes, the menu also fills its texts and runs the setting buttons, a level fills its canvas's texts and
/// shows or hides its direction buttons. A fresh install speaks the device's language.
/// </summary>
public static class SceneSettings
{
    private static Idiomas Add(Game game)
    {
        var settings = game.CreateObject("Idiomas").AddComponent<Idiomas>();
        settings.change = Texts.LanguageOf(game.Platform.locale);
        settings.masterMixer = game.Mixer;
        return settings;
    }

    public static Idiomas Logo(Game game)
    {
        var settings = Add(game);
        settings.MenuGame = true;
        settings.isLogoKelvo = true;
        return settings;
    }

    /// <summary>The menu's; its slots are filled in by <see cref="Slots"/> once the canvas is built.</summary>
    public static Idiomas Menu(Game game)
    {
        var settings = Add(game);
        settings.MenuGame = true;
        return settings;
    }

    public static void Slots(Idiomas settings, GameObject canvas, TextEntry[] slots) =>
        settings.changeText = Idiomas.SlotsOf(canvas, slots);

    /// <summary>A level's: the canvas's texts and its direction buttons.</summary>
    public static Idiomas Level(Game game, GameObject canvas)
    {
        var settings = Add(game);
        settings.CasualGame = true;
        settings.incanvas = true;
        Slots(settings, canvas, Texts.LevelSlots);
        settings.bttControl = [null, null, canvas.FindChild(Screens.LevelHud.DirectionButtonsName)];
        return settings;
    }

    /// <summary>
    /// The chosen character on a level's player: one hidden look per character under the player, and the
    /// component that shows the chosen one, which puts its pictures on the player.
    /// </summary>
    public static CharSelected Looks(Game game, GameObject playerObject, Swipe swipe)
    {
        var panel = game.CreateObject("CharMenu").AddComponent<CharMenu>();
        var chosen = game.CreateObject("CharSelected").AddComponent<CharSelected>();
        chosen.menuChar = panel;
        chosen.charSelected = new GameObject?[CharacterRoster.Count + 1];
        for (int n = 1; n <= CharacterRoster.Count; n++)
        {
            var look = playerObject.CreateChild($"Look {n:00}");
            var wear = look.AddComponent<PlayerLook>();
            wear.facings = [.. Pictures.CharacterFacings(n)];
            wear.player = swipe;
            look.SetActive(false);
            chosen.charSelected[n] = look;
        }
        return chosen;
    }
}
