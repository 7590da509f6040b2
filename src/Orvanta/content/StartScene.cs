using Orvanta.Menu;

namespace Orvanta.Content;

/// <summary>
/// The first scene of a run: the maker's logo. It creates the music player, which lives for the whole
/// run, and passes on to the menu after 2.5 seconds.
/// </summary>
public static class StartScene
{
    public const string Name = "Logo";

    public static void Build(Game game)
    {
        game.CreateObject("MenuScript").AddComponent<MenuScript>().EntradaNewLogo = true;
        game.CreateObject("Music").AddComponent<DontDestroyMusic>();
        game.CreateObject("Main Camera").AddComponent<PlainCamera>();

        var canvas = UiKit.Canvas(game, "LogoCanvas");
        UiKit.Image(canvas, "Background", new RectF(0, 0, 540, 960), new Color32(14, 20, 44), blocks: false);
        UiKit.Image(canvas, "Logo", new RectF(170, 480, 200, 200), Color32.White, Pictures.Logo, blocks: false);
        UiKit.Label(canvas, "Maker", new RectF(0, 400, 540, 60), "KELVO", 44f, bold: true);
        UiKit.Label(canvas, "Presents", new RectF(0, 350, 540, 40), "presents", 24f, color: UiKit.Dim);
        UiKit.Label(canvas, "Title", new RectF(0, 250, 540, 80), "ORVANTA", 64f, bold: true);
    }
}
