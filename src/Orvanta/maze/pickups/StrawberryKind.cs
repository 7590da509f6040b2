using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A strawberry: one more save point for the player to place. Written 'r'. It bobs while it waits
/// and bursts when taken (<see cref="checkOfflvl"/>).</summary>
public sealed class StrawberryKind : MazeKind
{
    public static readonly Sprite Picture = Sprite.Thing("strawberry");

    public override string Word => "strawberry";
    public override IEnumerable<(char, string)> DefaultSymbols => [('r', "floor strawberry")];

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this)) Strawberry(build, "Strawberry " + MazeBuild.Where(c), c);
    }

    /// <summary>A strawberry pickup on a cell, with its animation.</summary>
    public static GameObject Strawberry(MazeBuild build, string name, MazeCell c)
    {
        var berry = build.Pickup(name, Swipe.TagCheck, c, Picture, 0.4f);
        berry.AddComponent<CollectableItens>();
        berry.AddComponent<checkOfflvl>();
        return berry;
    }
}
