using Orvanta.Progress;
using Orvanta.Services;

namespace Orvanta.Menu;

/// <summary>
/// The prompts offered when a scene starts: the rating prompt (while the rating page was never opened)
/// and the games-service prompt (by the last sign-in's result), and the message that the enchanted key
/// was found. With the level list's levelInt at 2 or more, one draw from 0 to 19 shows at most one of
/// them: 12 to 19 the rating prompt, 2 to 8 the games-service prompt while the last sign-in did not fail.
/// Each is a card (<see cref="CardQueue"/>): asked for, it shows after the tips the level opens with.
/// </summary>
public sealed class RateCanvas : Component
{
    public static RateCanvas? RateInstance;

    public GameObject? rateBtt;
    public GameObject? servicesBtt;
    public GameObject? keyTextOpen;
    public MenuScript? menu;
    public int a;
    public bool mostrar;

    protected internal override void Created() => RateInstance = this;

    protected internal override void SceneStart()
    {
        RateInstance = this;
        if (menu is not null) menu.rateClicked = Prefs.GetInt(PrefKeys.RateInt, menu.rateClicked);

        int level = LevelScripts.lvlInstance?.levelInt ?? 0;
        float counter = PlayServices.ServicesInstance?.counter ?? 0f;

        if (level == 1 && mostrar && counter == 1f) ShowServices();
        if (level < 2) return;

        a = Game.Random.Next(0, 20);
        if (a >= 12 && mostrar && menu is { rateClicked: 0 })
        {
            CardQueue.Request(rateBtt);
            Log.Diagnostic("MOSTRAR RATING");
        }
        if (a >= 2 && a <= 8 && mostrar && counter == 0f) ShowServices();
    }

    private void ShowServices()
    {
        CardQueue.Request(servicesBtt);
        Log.Diagnostic("MOSTRAR SERVICES");
    }

    /// <summary>Shows that the enchanted key was found.</summary>
    public void OpenKeyTuto() => CardQueue.Request(keyTextOpen);
}
