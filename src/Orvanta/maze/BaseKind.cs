using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A ward: a floor cell the player walks over freely and the mirrored enemy vanishes on
/// ("BASEPLAYER"). Written 'w'; a start can be one (<c>H = start base</c>), so the shadow never waits there.</summary>
public sealed class BaseKind : MazeKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.base");

    public override string Word => "base";
    public override IEnumerable<(char, string)> DefaultSymbols => [('w', "floor base")];

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this))
            build.CellObject("Base " + MazeBuild.Where(c), Swipe.TagBasePlayer, c, Tile, MazeBuild.MarkOrder);
    }
}
