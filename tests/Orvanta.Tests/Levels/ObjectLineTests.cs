/*
 * Feeds the level parser small level texts, each with one fault tied to a moving object, and
 * checks that the refusal names the right place and problem. Three constants and a builder
 * assemble the texts, a data table pairs each with its expected line, column and message fragment,
 * and a single theory runs them all. The expected positions depend on the builder's exact line
 * layout, so a line added there shifts the numbers in the table.
 */
using Orvanta.Levels;

namespace Orvanta.Tests.Levels;

/// <summary>The [objects] lines of the maze's moving things: what a bad one is told, where.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class ObjectLineTests
{
    // Lines 1-4; maze row R is on line R + 4, and the first object line is line 4 + rows + 2.
    private static string File(string mode, string maze, string objects, string settings = "") =>
        $"[level]\nname = t\nmode = {mode}\n{settings}[maze]\n{maze}\n[objects]\n{objects}\n";

    // Rows 1-3 (lines 5-7), objects from line 9: a wall at 1,3, empty space at 2,3, ice at 3,2.
    private const string Field = "S.#..\n.. .G\n.i...";

    // A column of water at 1,4 to 3,4, floor either side.
    private const string Water = "...=...\nS..=..G\n...=...";

    public static TheoryData<string, int, int, string> Bad => new()
    {
        // Dragons
        { File("classic", Field, "dragon D at=1,2 path=3,9"), 9, 22, "outside the maze, which has 3 rows and 5 columns" },
        { File("classic", Field, "dragon D at=1,2 path=2,3;1,3"), 9, 26, "at row 1, column 3 is on a wall" },
        { File("classic", Field, "dragon D at=1,2 path=2,3;;3,3"), 9, 26, "path has an empty entry" },
        { File("classic", Field, "dragon D at=1,2 path=2,3;"), 9, 26, "path has an empty entry" },
        { File("classic", Field, "dragon D at=1,2 path=2,3;1,1"), 9, 26, "on the start" },
        { File("classic", Field, "dragon D at=1,1 path=2,3"), 9, 1, "starts on the start" },
        { File("classic", Field, "dragon D at=1,2 bend=2,3"), 9, 22, "has one waypoint, so there is no path to bend" },
        { File("classic", Field, "dragon D at=1,2 path=2,3 bend=1,3"), 9, 31, "the bend at row 1, column 3 is on a wall" },
        { File("classic", Field, "dragon D at=1,2 path=2,3 speed=fast"), 9, 32, "speed must be a number" },
        { File("classic", Field, "dragon D at=1,2 path=2,3 speed=21"), 9, 32, "speed must be from 0 to 20" },
        { File("classic", Field, "dragon D at=1,2 path=2,3 tag=COINSTAG"), 9, 30, "tag must be KILLTAG or BACKSTART" },
        { File("classic", Field, "dragon D at=1,2 path=2,3 variant=big"), 9, 34, "variant must be drac05 or drac075" },
        { File("platform", Field, "dragon D at=1,2 path=2,3", "grid = short\n"), 10, 1, "dragons do not fly in platform levels" },

        // Platforms: water at 1,4 to 3,4 (lines 6-8 on the short grid), the objects from line 10.
        { File("platform", Water, "platform P at=2,4\nplatform Q at=3,4", "grid = short\n"), 11, 1, "a level has one platform; 'P' is the first (line 10)" },
        { File("classic", Water, "platform P at=2,4"), 9, 1, "a platform belongs in a platform level" },
        { File("platform", Water, "platform P at=2,4"), 9, 1, "needs grid = short" },
        { File("platform", Water, "platform P at=2,3", "grid = short\n"), 10, 1, "needs track ('=') under all of it; row 2, column 3 is floor" },
        { File("platform", Water, "platform P at=2,4 size=1x2", "grid = short\n"), 10, 1, "row 2, column 5 is floor" },
        { File("platform", Water, "platform P at=2,4 size=3x1", "grid = short\n"), 10, 24, "size must be 1x1, 1x2, 2x1 or 2x2" },
        { File("platform", Water, "platform P at=2,4 control=both", "grid = short\n"), 10, 27, "control must be character or platform" },
        { File("platform", "S..=..G", "platform P at=1,4", "grid = short\n"), 8, 1, "cannot leave its cell" },
        { File("platform", Water, "exit A at=1,1", "grid = short\n"), 6, 4, "has no platform to float on it" },

        // Mirrored enemies
        { File("classic", Field, "mirror M at=1,2\nmirror N at=3,5"), 10, 1, "a level has one mirrored enemy; 'M' is the first (line 9)" },
        { File("classic", Field, "mirror M at=1,1"), 9, 1, "stands on the start" },
        { File("classic", Field, "mirror M at=1,2 pai=yes"), 9, 21, "pai must be true or false" },
        { File("classic", Field, "mirror M at=1,2 tag=GIFTSTAG"), 9, 21, "tag must be KILLTAG or BACKSTART" },
        { File("classic", Field, "mirror M at=1,2", "grid = short\n"), 4, 8, "takes the ordinary grid step; use grid = normal" },
    };

    /// <summary>
    /// Each text must hold just the one fault it is listed for, since a single exception is caught
    /// and a second fault could be the one reported instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bad))]
    public void A_bad_object_line_is_refused_at_the_fault(string text, int line, int column, string problem)
    {
        // Throws accepts this exact exception type only, so a stray index or number format error
        // from the parser fails the test.
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse(text, "t.txt"));

        // Comparing one tuple shows file, line and column together when any of them is off.
        Assert.Equal(("t.txt", line, column), (e.file, e.line, e.column));
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
    }
}
