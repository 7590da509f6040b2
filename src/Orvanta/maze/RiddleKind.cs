using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A riddle tile: touching it opens the riddle panel of the level. Written '?'.</summary>
public sealed class RiddleKind : MazeKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.riddle");

    public override string Word => "riddle";
    public override IEnumerable<(char, string)> DefaultSymbols => [('?', "floor riddle")];

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this))
            build.CellObject("Riddle " + MazeBuild.Where(c), Swipe.TagRiddle, c, Tile, MazeBuild.MarkOrder);
    }
}
