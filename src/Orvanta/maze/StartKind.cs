using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>The start: where the player begins and comes back to. Written 'S' (floor with the start); a
/// maze has exactly one. The level scene puts the player and its start marker there.</summary>
public sealed class StartKind : MazeKind
{
    public override string Word => "start";
    public override IEnumerable<(char, string)> DefaultSymbols => [('S', "floor start")];

    public override void Check(LevelData level)
    {
        var starts = level.CellsWith(this);
        if (starts.Count == 0) throw level.FaultAt(level.mazeSource, "the maze has no start");
        if (starts.Count > 1) throw level.FaultAt(starts[1], $"the maze has two starts, at {starts[0]} and at {starts[1]}; keep one");
    }
}
