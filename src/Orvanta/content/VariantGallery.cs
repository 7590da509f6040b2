using Orvanta.Content.Screens;

namespace Orvanta.Content;

public static partial class Gallery
{
    /// <summary>The first colours level with variants: its change button on the first maze, each variant
    /// played, and SHOW ME's ghost half way along the stored solution with the win panel out of the way.</summary>
    private static IEnumerable<View> VariantViews(GameSetup setup)
    {
        if (setup.Levels.All.FirstOrDefault(static p => p.variantScenes.Count > 1) is not { } level) yield break;
        yield return new($"level-variants-{level.sceneName}", level.sceneName, prepare: HideTips);
        foreach (var scene in level.variantScenes.Skip(1))
            yield return new($"maze-{scene.Replace('.', '-')}", scene, prepare: HideTips);
        yield return new("level-win-show-me", level.sceneName, prepare: static g =>
        {
            HideTips(g);
            Show(g, "fundoWin");
            g.FindComponent<ShowMeGhost>()?.Play();
        }, seconds: 1.1f);
    }
}
