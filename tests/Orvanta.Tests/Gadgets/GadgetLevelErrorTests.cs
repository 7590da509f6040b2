/*
 * Checks that LevelParser.Parse refuses faulty level texts and points at the place of the fault.
 * Each row of the table holds a complete level text, the expected line and column, and a fragment
 * of the expected message. The helper Level puts the shared header, the maze and the object lines
 * together, so the expected line numbers follow from how many lines come before the fault. The
 * single test method parses the text of each row and compares the exception with the rest of that
 * row. Nothing is played here: the parser alone is called.
 */
using Orvanta.Levels;

namespace Orvanta.Tests.Gadgets;

/// <summary>Every reference a gadget makes in a level file is checked: a fault names the file, the line
/// and the column of the word concerned.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class GadgetLevelErrorTests
{
    /// <summary>
    /// Expected line numbers in the table build on this header, so adding or removing a line here
    /// shifts them all. The row for the platform mode swaps the word portal in this text for
    /// platform, which keeps the line count; if the word were gone from here, Replace would change
    /// nothing and that row would test the wrong mode.
    /// </summary>
    private const string Head = "[level]\nname = t\nmode = portal\n"; // lines 1-3

    /// <summary>A level whose maze (from line 5) is <paramref name="maze"/> and whose objects start on the line after it.</summary>
    private static string Level(string maze, params string[] objects) =>
        Head + "[maze]\n" + maze + "\n[objects]\n" + string.Join("\n", objects) + "\n";

    /// <summary>
    /// Columns count from 1. A fault of the whole object, such as a missing parameter or a bad
    /// cell, is expected at column 1 of its line, and a fault in a value at the first character
    /// after the equals sign: in "portal P at=1,2 to=Y" the Y is character 20. A list is reported
    /// at its start, not at the bad element, so speed=1,3 gives column 23 although the message
    /// names the 3. When two objects clash over a cell or a limit, the later one is named. The row
    /// with to=Q also puts X inside portal Q, so it relies on references being checked first.
    /// </summary>
    public static TheoryData<string, int, int, string> BadLevels => new()
    {
        // Portals: maze on line 5, [objects] on 6, objects from 7.
        { Level("S..G", "exit X at=1,3", "portal P at=1,2"), 8, 1, "the portal 'P' needs its exit, like to=A" },
        { Level("S..G", "exit X at=1,3", "portal P at=1,2 to=Y"), 8, 20, "leads to 'Y', but there is no exit named 'Y'" },
        { Level("S..G", "exit X at=1,3", "portal P at=1,2 to=Q", "portal Q at=1,3 to=X"), 8, 20, "leads to 'Q', which is a portal, not an exit" },
        { Level("S..G", "exit X at=1,2", "portal P at=1,2 to=X"), 7, 1, "the exit 'X' stands in the portal 'P'" },
        { Level("S.x.G", "exit X at=1,3", "portal P at=1,2 to=X"), 7, 1, "stands on a hazard" },
        { Level("S..G", "exit X at=1,3", "portal P at=1,2 to=X", "portal Q at=1,2 to=X"), 9, 1, "the portals 'P' and 'Q' both stand at row 1, column 2" },
        { Level("S..G", "exit X at=1,3", "portal P at=1,1 to=X"), 8, 1, "stands on the start" },
        { Level("SiiOG", "exit X at=1,5", "portal P at=1,3 to=X"), 8, 1, "is on ice at row 1, column 3: put a stop mark under it" },
        // Nine exits: one more than there are portal marks.
        { Level("S.........G", [.. Enumerable.Range(0, 9).Select(static i => $"exit X{i} at=1,{i + 2}")]), 15, 1, "the exit 'X8' is one too many: a level has at most 8 exits" },

        // Coloured walls, keys and switches.
        { Level("S..G", "colourwall W at=1,2"), 7, 1, "the colourwall 'W' needs its colour, like colour=red" },
        { Level("S..G", "colourwall W at=1,2 colour=green"), 7, 28, "'green' is not a wall colour (the colours are red, yellow, blue, pink, white, black)" },
        { Level("S..G", "colourwall W at=1,2 colour=red"), 7, 28, "no key opens the red walls" },
        { Level("S..G", "colourwall W at=1,2 colour=blue", "key K at=1,3 colour=red"), 7, 28, "no key opens the blue walls" },
        { Level("S..G", "colourwall W at=1,2 colour=red", "key K at=1,3 colour=red", "key B at=1,4 colour=blue"), 9, 21, "the key 'B' is blue, but the maze has no blue wall" },
        { Level("S..G", "colourwall W at=1,2 colour=red", "key K at=1,3 colour=red course=E"), 8, 32, "bends the path of 'E', but the level has no object named 'E'" },
        { Level("S..G", "colourwall W at=1,2 colour=red", "key K at=1,3 colour=red course=E", "exit E at=1,4"), 8, 32, "which is no dragon with a bend" },
        { Level("S..G", "colourwall W at=1,2 colour=white", "key K at=1,3 colour=white"), 7, 28, "nothing flips the white walls" },
        { Level("S..G", "colourwall W at=1,2 colour=white", "switch A at=1,3", "key K at=1,4 colour=white"), 9, 21, "white walls are flipped by switches, not opened by keys" },
        { Level("S..G", "switch A at=1,3"), 7, 1, "the switch 'A' has no white or black walls to flip" },
        { Level("S..G", "colourwall W at=1,1 colour=red", "key K at=1,3 colour=red"), 7, 1, "the wall 'W' stands on the start" },
        { Level("S.cG", "colourwall W at=1,3 colour=red", "key K at=1,2 colour=red"), 7, 1, "the wall 'W' shares row 1, column 3 with a coin" },

        // Ice switches and their spots ("icespot P at=1,3 group=" is 23 characters, "iceswitch W at=1,2 on=" 22).
        { Level("S..G", "icespot P at=1,3 is=stop", "iceswitch W at=1,2 on=A"), 7, 1, "the ice spot 'P' needs its group, like group=A" },
        { Level("S..G", "icespot P at=1,3 group=A is=door", "iceswitch W at=1,2 on=A"), 7, 29, "an ice spot is a stop or a wall, not 'door'" },
        { Level("S..G", "icespot P at=1,3 group=A is=stop"), 7, 24, "no ice switch shows or hides group A" },
        { Level("S..G", "icespot P at=1,3 group=A is=stop", "iceswitch W at=1,2 on=A,B"), 8, 23, "the ice switch 'W' shows group B, but no ice spot is in it" },
        { Level("S..G", "icespot P at=1,3 group=A is=stop", "iceswitch W at=1,2 on=A off=C"), 8, 29, "the ice switch 'W' hides group C, but no ice spot is in it" },
        { Level("S...G", "icespot P at=1,3 group=A is=stop", "iceswitch V at=1,4 on=A", "iceswitch W at=1,2"), 9, 1, "shows and hides nothing" },
        { Level("S...G", "icespot P at=1,3 group=A is=stop", "icespot Q at=1,4 group=A is=stop start=hidden", "iceswitch W at=1,2 on=A"), 8, 40, "the spots of group A start alike" },
        { Level("S.oG", "icespot P at=1,3 group=A is=stop", "iceswitch W at=1,2 on=A"), 7, 1, "the ice spot 'P' shares row 1, column 3 with a stop" },

        // Spikes, the bonus, the enchanted key, hidden walls.
        { Level("S..G", "spikes X at=1,2 speed=1"), 7, 1, "the spikes 'X' stand at row 1, column 2, which holds no hazard" },
        { Level("SxG", "spikes X at=1,2 speed=1,3"), 7, 23, "'3' is not a spike speed (the speeds are 0.25, 0.5, 1, 2)" },
        { Level("S.G", "bonus B at=1,2"), 7, 1, "the bonus 'B' needs its delay, like after=5" },
        { Level("S.G", "bonus B at=1,2 after=soon"), 7, 22, "after is the bonus's delay in seconds" },
        { Level("S.G", "bonus B at=1,2 after=NaN"), 7, 22, "after is the bonus's delay in seconds" },
        { Level("S.cG", "bonus B at=1,3 after=4"), 7, 1, "the bonus 'B' shares row 1, column 3 with a coin" },
        { Level("S..G", "enchantedkey K at=1,2", "enchantedkey L at=1,3"), 8, 1, "a level holds one enchanted key at most" },
        { Head.Replace("portal", "platform") + "[maze]\nS.G\n[objects]\nenchantedkey K at=1,2\n", 7, 1, "lies in the other modes" },
        { Head + "[legend]\nH = hiddenwall coin\n[maze]\nS.HG\n", 7, 3, "a hidden wall at row 1, column 3 cannot hold a coin too" },
    };

    /// <summary>
    /// The four values of a row fill the parameters by position, so a new row needs its text, line,
    /// column and message fragment in that order.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_reference_is_refused_at_its_place(string text, int line, int column, string problem)
    {
        // Throws accepts this exact exception type, so a parser that crashes on the text with some
        // other exception fails the test instead of passing as a refusal. The name bad.txt is no
        // file on disk: the text is passed in directly and the name only comes back in the
        // exception.
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse(text, "bad.txt"));

        // Comparing one tuple shows file, line and column together when a row fails, which tells a
        // shifted line from a wrong column at a glance.
        Assert.Equal(("bad.txt", line, column), (e.file, e.line, e.column));
        // A fragment is enough, so the rows can leave out the parts of a message they don't care
        // about. The comparison is ordinal, so letter case and punctuation in the fragment must
        // match exactly.
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
    }
}
