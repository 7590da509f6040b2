using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// A riddle tile: written '?', at most one per level. It is there in a fifth of the visits
/// (<see cref="CharadasScript"/>); touching it opens the riddle panel with the riddle drawn for the visit
/// (<see cref="OpenUICharada"/>), which the level's screen side builds on the level's canvas from the riddles
/// read at start-up (<see cref="MazeBuild.riddlePanel"/>). Without any riddle to ask the tile is left out.
/// </summary>
public sealed class RiddleKind : MazeKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.riddle");

    public override string Word => "riddle";
    public override IEnumerable<(char, string)> DefaultSymbols => [('?', "floor riddle")];

    public override void Check(LevelData level)
    {
        var tiles = level.CellsWith(this);
        if (tiles.Count > 1) throw level.FaultAt(tiles[1], $"a level holds one riddle tile at most; there is one at {tiles[0]} already");
    }

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this))
        {
            if (build.riddlePanel is not { } panel)
            {
                build.game.Log.Line($"{build.level.file}: the riddle tile at {c} is left out: there are no riddles to ask.");
                continue;
            }
            var tile = build.CellObject("Riddle " + MazeBuild.Where(c), Swipe.TagRiddle, c, Tile, MazeBuild.MarkOrder);
            build.root.CreateChild("RiddleTile").AddComponent<CharadasScript>().OpenTile = tile;
            build.OnCanvas(panel);
        }
    }
}
