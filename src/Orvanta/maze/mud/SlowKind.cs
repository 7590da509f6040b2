using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// Slow ground (mud): a step onto it and across it takes 0.7 s instead of 0.2 s. Written '~'. The mud is
/// one area on layer 12, which makes the player slow; the walkable cells around it are one area on layer
/// 13, which makes it walk at its pace again as soon as it steps off.
/// </summary>
public sealed class SlowKind : GroundKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.slow");

    public override string Word => "slow";
    public override bool walkable => true;
    public override IEnumerable<(char, string)> DefaultSymbols => [('~', "slow")];

    public override void Build(MazeBuild build)
    {
        var level = build.level;
        var slow = build.Layer("Slow", Tile);
        foreach (var c in level.CellsWith(this)) slow.cells.Add(c.ToCell());
        MazeBuild.Feel(slow, tag: null, Swipe.SlowLayer);

        var end = build.Layer("SlowEnd", sprite: null);
        foreach (var c in level.AllCells())
            if (level.Walkable(c) && !level.Has(c, this) && NextToMud(level, c))
                end.cells.Add(c.ToCell());
        MazeBuild.Feel(end, tag: null, Swipe.SlowEndLayer);
    }

    private bool NextToMud(LevelData level, MazeCell c)
    {
        foreach (var d in Directions.All)
            if (level.Has(c.Step(d), this)) return true;
        return false;
    }
}
