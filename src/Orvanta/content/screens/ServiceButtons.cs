using Orvanta.Services;

namespace Orvanta.Content.Screens;

/// <summary>
/// The games service's row on the main menu: ACHIEVEMENTS and LEADERBOARDS (<see cref="ManagerScript"/>)
/// while the player is signed in, SIGN IN in their place while not. Before a sign-in's answer the row
/// shows SIGN IN, as after a failed one; <see cref="PlayServices"/> switches it.
/// </summary>
internal static class ServiceButtons
{
    public static void Build(MenuWiring w, GameObject home, RectF row)
    {
        var manager = w.game.CreateObject("ManagerScript").AddComponent<ManagerScript>();
        var services = w.game.CreateObject("PlayServices").AddComponent<PlayServices>();
        services.isMenu = true;

        services.BttAchievements = Button(home, "BttAchievements", row.Column(0, 2, gap: 12), Pictures.TrophyIcon, Texts.Services.Achievements, manager.ShowAchiv);
        services.BttLeaderboard = Button(home, "BttLeaderboard", row.Column(1, 2, gap: 12), Pictures.PodiumIcon, Texts.Services.Leaderboards, manager.ShowLead);
        services.BttPlayServices = Button(home, "BttPlayServices", row, Pictures.SignInIcon, Texts.Services.SignIn, services.SignIn);
        services.BttAchievements.SetActive(false);
        services.BttLeaderboard.SetActive(false);
    }

    /// <summary>A button with its icon over its caption.</summary>
    private static GameObject Button(GameObject parent, string name, RectF rect, Sprite icon, TextEntry caption, Action onClick)
    {
        var b = UiKit.Button(parent, name, rect, (TextEntry?)null, onClick, new Color32(44, 58, 104));
        UiKit.Image(b.GameObject, "Icon", Layout.Top(rect.Inside(), 34, 34, fromTop: 6), Color32.White, icon, blocks: false);
        UiKit.Label(b.GameObject, "Label", Layout.Bottom(rect.Inside(), rect.width - 12, 28, fromBottom: 4), caption, 16f, bold: true);
        return b.GameObject;
    }
}
