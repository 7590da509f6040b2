using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>
/// The platform's water: cells the character cannot walk on and the platform floats over, one short step
/// at a time. Written '='. Wherever the platform lies the character can walk onto it, across it and off it
/// onto the ground beside (see <see cref="PlatformKind"/>); where the track ends, at ground, a wall, empty
/// space or the maze's edge, the platform stops. A track belongs to a level with a platform.
/// </summary>
public sealed class TrackKind : GroundKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.track", frames: 8, idle: new Motion(MotionKind.Frames, 0f, 3f));

    public override string Word => "track";
    public override bool walkable => false;
    public override IEnumerable<(char, string)> DefaultSymbols => [('=', "track")];

    public override void Check(LevelData level)
    {
        var cells = level.CellsWith(this);
        if (cells.Count > 0 && !level.ObjectsOf(PlatformKind.ObjectWord).Any())
            throw level.FaultAt(cells[0], $"the track at {cells[0]} has no platform to float on it; add a platform line to [objects]");
    }

    public override void Build(MazeBuild build)
    {
        var layer = build.Layer("Track", Tile);
        foreach (var c in build.level.CellsWith(this)) layer.cells.Add(c.ToCell());
    }
}
