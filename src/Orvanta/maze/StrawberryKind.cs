using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A strawberry: one more save point for the player to place. Written 'r'.</summary>
public sealed class StrawberryKind : MazeKind
{
    public static readonly Sprite Picture = Sprite.Thing("strawberry");

    public override string Word => "strawberry";
    public override IEnumerable<(char, string)> DefaultSymbols => [('r', "floor strawberry")];

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this))
            build.Pickup("Strawberry " + MazeBuild.Where(c), Swipe.TagCheck, c, Picture, 0.4f);
    }
}
