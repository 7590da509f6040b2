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
        var scenes = setup.Levels.All.Select(static p => p.sceneName).ToHashSet(StringComparer.Ordinal);
        var views = new List<View>
        {
            new("gadget-riddle-panel", "classic-03", prepare: static g =>
            {
                HideTips(g);
                OpenUICharada.CharadaInstance?.OpenUICharadaaa();
            }),
            new("gadget-riddle-right", "classic-03", prepare: static g =>
            {
                HideTips(g);
                g.FindComponent<CharadaControls>()?.Right(RiddleReward.Coins);
            }, seconds: 0.4f),
            new("gadget-riddle-wrong", "classic-03", prepare: static g =>
            {
                HideTips(g);
                g.FindComponent<CharadaControls>()?.Wrong();
            }, seconds: 0.4f),
            new("gadget-quicksand-sinking", "classic-05", prepare: static g =>
            {
                HideTips(g);
                if (g.FindComponent<movediça>() is { } sand)
                    foreach (var r in sand.ripples) r.SetBool(QuicksandKind.Sinking, true);
            }, seconds: 1.6f),
            new("gadget-quicksand-swallowing", "classic-05", prepare: static g =>
            {
                HideTips(g);
                if (g.FindComponent<movediça>() is { } sand)
                {
                    sand.IsPlayer = true;
                    sand.MovediçaActive();
                }
            }),
            new("gadget-spikes", "classic-06", prepare: HideTips, seconds: 0.7f),
            new("gadget-enchanted-key", "classic-06", prepare: static g =>
            {
                HideTips(g);
                Show(g, "EnchantedKey");
            }),
            new("gadget-bonus", "classic-07", prepare: HideTips, seconds: 4.2f),
            new("gadget-hidden-shimmer", "classic-08", prepare: static g =>
            {
                HideTips(g);
                Show(g, "HiddenWallShimmer");
            }),
            new("gadget-colours-key-taken", "colours-01", prepare: static g =>
            {
                HideTips(g);
                g.Find("Walls red")?.SetActive(false);
            }, seconds: 0.15f),
            new("gadget-black-state", "colours-03", prepare: static g =>
            {
                HideTips(g);
                if (Swipe.instancePlayer is { } p) p.isBlackPlayer = true;
                g.Find("Walls white")?.SetActive(false);
                g.Find("Walls black")?.SetActive(true);
            }, seconds: 0.4f),
            new("gadget-ice-switched", "ice-05", prepare: static g =>
            {
                HideTips(g);
                g.Find("IceSpot A1")?.SetActive(true);
            }, seconds: 0.4f),
        };
        return views.Where(v => scenes.Contains(v.scene));
    }

    /// <summary>Closes the tutorial panels and the prompt a level may open with, so the maze shows.</summary>
    private static void HideTips(Game game)
    {
        foreach (var name in new[] { "TutorialTip", "Tutorial0", "Tutorial1", "Tutorial2", "Tutorial3", "Tutorial4", "RatePrompt" })
            game.Find(name)?.SetActive(false);
    }
}
