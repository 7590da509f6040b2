using Orvanta.Maze;
using Orvanta.Player;

namespace Orvanta.Content;

public static partial class Gallery
{
    /// <summary>The maze gadgets in the moments a picture of a whole level misses: the riddle panel and its
    /// feedback, quicksand building up and swallowing, walls crumbling, the black state, the enchanted key,
    /// hidden walls shimmering, a bonus springing up, an ice switch touched.</summary>
    private static IEnumerable<View> GadgetViews(GameSetup setup)
    {
        // Each in the first level that has the gadget.
        string riddle = WithCell<RiddleKind>(setup), quicksand = WithCell<QuicksandKind>(setup), hidden = WithCell<HiddenWallKind>(setup);
        string spikes = FirstWith(setup, "spikes") ?? "", key = FirstWith(setup, "enchantedkey") ?? "", bonus = FirstWith(setup, "bonus") ?? "";
        string colourKey = FirstWith(setup, "key") ?? "", blackWhite = FirstWith(setup, "switch") ?? "";
        var ice = setup.Levels.All.FirstOrDefault(static p => p.level.ObjectsOf("iceswitch").Any());
        string iceSpot = "IceSpot " + (ice?.level.ObjectsOf("icespot").First().name ?? "");
        string keyColour = setup.Levels.All.FirstOrDefault(p => p.sceneName == colourKey)?.level.ObjectsOf("key").First().Param("colour") ?? "";
        var views = new List<View>
        {
            new("gadget-riddle-panel", riddle, prepare: static g =>
            {
                HideTips(g);
                OpenUICharada.CharadaInstance?.OpenUICharadaaa();
            }),
            new("gadget-riddle-right", riddle, prepare: static g =>
            {
                HideTips(g);
                g.FindComponent<CharadaControls>()?.Right(RiddleReward.Coins);
            }, seconds: 0.4f),
            new("gadget-riddle-wrong", riddle, prepare: static g =>
            {
                HideTips(g);
                g.FindComponent<CharadaControls>()?.Wrong();
            }, seconds: 0.4f),
            new("gadget-quicksand-sinking", quicksand, prepare: static g =>
            {
                HideTips(g);
                if (g.FindComponent<movediça>() is { } sand)
                    foreach (var r in sand.ripples) r.SetBool(QuicksandKind.Sinking, true);
            }, seconds: 1.6f),
            new("gadget-quicksand-swallowing", quicksand, prepare: static g =>
            {
                HideTips(g);
                if (g.FindComponent<movediça>() is { } sand)
                {
                    sand.IsPlayer = true;
                    sand.MovediçaActive();
                }
            }),
            new("gadget-spikes", spikes, prepare: HideTips, seconds: 0.7f),
            new("gadget-enchanted-key", key, prepare: static g =>
            {
                HideTips(g);
                Show(g, "EnchantedKey");
            }),
            new("gadget-bonus", bonus, prepare: HideTips, seconds: 4.2f),
            new("gadget-hidden-shimmer", hidden, prepare: static g =>
            {
                HideTips(g);
                Show(g, "HiddenWallShimmer");
            }),
            new("gadget-colours-key-taken", colourKey, prepare: g =>
            {
                HideTips(g);
                g.Find("Walls " + keyColour)?.SetActive(false);
            }, seconds: 0.15f),
            new("gadget-black-state", blackWhite, prepare: static g =>
            {
                HideTips(g);
                if (Swipe.instancePlayer is { } p) p.isBlackPlayer = true;
                g.Find("Walls white")?.SetActive(false);
                g.Find("Walls black")?.SetActive(true);
            }, seconds: 0.4f),
            new("gadget-ice-switched", ice?.sceneName ?? "", prepare: g =>
            {
                HideTips(g);
                g.Find(iceSpot)?.SetActive(true);
            }, seconds: 0.4f),
        };
        return views.Where(static v => v.scene.Length > 0);
    }

    /// <summary>The scene of the first level with a cell of kind <typeparamref name="T"/>, or "" when none has one.</summary>
    private static string WithCell<T>(GameSetup setup) where T : MazeKind =>
        setup.Levels.All.FirstOrDefault(static p => p.level.CellsWith(MazeKinds.Get<T>()).Count > 0)?.sceneName ?? "";

    /// <summary>Closes the tutorial panels and the prompt a level may open with, so the maze shows.</summary>
    private static void HideTips(Game game)
    {
        game.FindComponent<Menu.CardQueue>()?.Clear();
        foreach (var name in new[] { "TutorialTip", "Tutorial0", "Tutorial1", "Tutorial2", "Tutorial3", "Tutorial4", "RatePrompt", "ServicesPrompt" })
            game.Find(name)?.SetActive(false);
    }
}
