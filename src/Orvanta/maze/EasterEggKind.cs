/*
 * Turns each level cell marked with this kind into a tagged round pickup; the touch itself is
 * handled elsewhere, by tag.
 */
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>The hidden easter egg: touching it earns its achievement. Written 'e'.</summary>
public sealed class EasterEggKind : MazeKind
{
    public static readonly Sprite Picture = Sprite.Thing("easteregg");

    public override string Word => "easteregg";
    public override IEnumerable<(char, string)> DefaultSymbols => [('e', "floor easteregg")];

    public override void Build(MazeBuild build)
    {
        // The 0.3 sizes only the picture; the touch radius stays at PickupRadius, 0.15, whatever
        // is passed here.
        foreach (var c in build.level.CellsWith(this))
            build.Pickup("EasterEgg " + MazeBuild.Where(c), Swipe.TagEasterEgg, c, Picture, 0.3f);
    }
}
