/*
 * Plays small fixture mazes through a headless host and checks where simulated pad or keyboard
 * input leaves the character, the menu focus, the save point and the zoom. Each test builds a
 * LevelHarness and calls Ready first, because the level accepts no direction during its opening
 * 0.3 s. Input set on the host takes effect as frames are stepped, so a test sets it, steps, lets
 * go and then waits for rest before reading the cell. Tap packs that sequence for one button, and
 * Hold turns a row of Leans into pad state.
 */
using System.Numerics;
using Orvanta.Camera;
using Orvanta.Engine;
using Orvanta.Levels;

namespace Orvanta.Tests.Play;

/// <summary>A level played with a game pad, as the headless host gives its frames to the game: the stick's
/// quarters and the d-pad walk the maze's four diagonal directions, the buttons press what they stand for.</summary>
public sealed class GamepadTests
{
    /// <summary>A start with an open cell in each of the four directions.</summary>
    public const string Cross = "[level]\nname = cross\nmode = classic\n[maze]\n#.#\n.S.\n#.G\n";

    /// <summary>
    /// Row and column, from zero, of the S in Cross; the two must change together.
    /// </summary>
    public static readonly MazeCell Start = new(1, 1);

    /// <summary>
    /// The neighbours of Start in Cross, by row and column: Up lowers the row, so (1, 1) becomes
    /// (0, 1). None of them is the G at (2, 2), so a single step does not end the level.
    /// </summary>
    public static readonly Dictionary<Direction, MazeCell> Reached = new()
    {
        [Direction.Up] = new(0, 1),
        [Direction.Right] = new(1, 2),
        [Direction.Down] = new(2, 1),
        [Direction.Left] = new(1, 0),
    };

    // How the pad is held, and the maze direction it walks: the stick's quarters are the diagonals
    // (upper right is up), the d-pad's arrows are the keyboard's.
    public static TheoryData<string, Direction> Leans => new()
    {
        { "stick 0.7 0.7", Direction.Up },
        { "stick 0.9 -0.3", Direction.Right },
        { "stick -0.6 -0.6", Direction.Down },
        { "stick -0.2 0.95", Direction.Left },
        { "d-pad up", Direction.Up },
        { "d-pad right", Direction.Right },
        { "d-pad down", Direction.Down },
        { "d-pad left", Direction.Left },
    };

    /// <summary>
    /// Splits a row of Leans at its spaces: "stick 0.9 -0.3" gives no buttons and the vector (0.9,
    /// -0.3), "d-pad up" gives DPadUp and a centred stick. The invariant culture keeps the point a
    /// decimal point on any machine.
    /// </summary>
    private static (PadButtons buttons, Vector2 stick) Hold(string how)
    {
        var parts = how.Split(' ');
        if (parts[0] == "stick")
            return (PadButtons.None, new Vector2(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)));
        // A word other than the first three counts as left.
        return (parts[1] switch
        {
            "up" => PadButtons.DPadUp,
            "right" => PadButtons.DPadRight,
            "down" => PadButtons.DPadDown,
            _ => PadButtons.DPadLeft,
        }, Vector2.Zero);
    }

    [Theory]
    [MemberData(nameof(Leans))]
    public void A_quarter_of_the_stick_or_an_arrow_of_the_d_pad_moves_the_character_one_cell_that_way(string how, Direction d)
    {
        using var h = new LevelHarness(Cross).Ready();
        var (buttons, stick) = Hold(how);
        h.Host.HoldPad(buttons, stick);
        h.Host.Step(3);
        // Let go before waiting: a lean that lasts keeps the character walking, and it would pass
        // the one cell expected here.
        h.Host.HoldPad(PadButtons.None);
        h.WaitRest();
        Assert.Equal(Reached[d], h.PlayerCell);
    }

    [Fact]
    public void A_stick_that_leans_too_little_moves_nothing_and_one_that_leans_on_keeps_walking()
    {
        const string corridor = "[level]\nname = corridor\nmode = classic\n[maze]\nS.......G\n";
        using var h = new LevelHarness(corridor).Ready();
        // This lean is about 0.36 long, above the 0.35 at which a held stick lets go, yet it must
        // not start a walk. The nearly equal lean of 0.39 further down must keep one going.
        h.Host.HoldPad(PadButtons.None, new Vector2(0.3f, -0.2f));
        h.Host.StepSeconds(1);
        Assert.Equal(new MazeCell(0, 0), h.PlayerCell);
        h.Host.HoldPad(PadButtons.None, new Vector2(0.7f, -0.7f));
        h.Host.StepSeconds(0.7);
        // Held, the stick walks on; eased back to 0.4 it still holds (it lets go below 0.35).
        h.Host.HoldPad(PadButtons.None, new Vector2(0.3f, -0.25f));
        h.Host.StepSeconds(0.5);
        h.Host.HoldPad(PadButtons.None);
        h.WaitRest();
        Assert.True(h.PlayerCell.column >= 4, $"the character walked on while the stick leaned: at {h.PlayerCell}");
    }

    [Fact]
    public void Unplugging_the_pad_while_it_holds_a_direction_lets_the_character_stop()
    {
        const string corridor = "[level]\nname = corridor\nmode = classic\n[maze]\nS.......G\n";
        using var h = new LevelHarness(corridor).Ready();
        h.Host.HoldPad(PadButtons.DPadRight);
        h.Host.StepSeconds(0.3);
        h.Host.UnplugPad();
        h.WaitRest();
        // Resting once could be a pause between two cells, so the cell is read again a second
        // later.
        var stopped = h.PlayerCell;
        h.Host.StepSeconds(1);
        Assert.Equal(stopped, h.PlayerCell);
        // The gift is at column 8; a smaller column shows that the character stopped by itself and
        // not at the corridor's end.
        Assert.True(stopped.column is >= 1 and < 8, $"stopped at {stopped}");
    }

    [Fact]
    public void Start_opens_the_level_menu_and_closes_it_again_and_the_d_pad_walks_its_buttons_meanwhile()
    {
        using var h = new LevelHarness(Cross).Ready();
        var menu = h.Host.Object("GameMenu");
        Tap(h.Host, PadButtons.Start);
        Assert.True(menu.ActiveSelf);
        var buttons = h.Game.UI.FocusableButtons().Select(b => b.Name).ToArray();
        Assert.Equal(["Resume", "BttHint", "Restart", "ToMenu"], buttons);
        Assert.Equal("Resume", h.Game.UI.Focused?.Name);
        Tap(h.Host, PadButtons.DPadDown);
        Assert.Equal("BttHint", h.Game.UI.Focused?.Name);
        // The character stayed where it was while the menu took the d-pad.
        h.WaitRest();
        // The cell below Start is open, so a d-pad press that leaked through the menu would show
        // here as a move.
        Assert.Equal(Start, h.PlayerCell);
        Tap(h.Host, PadButtons.Start);
        Assert.False(menu.ActiveSelf);
        Assert.False(h.Game.UI.FocusShown, "in play the focus is not shown");
        Tap(h.Host, PadButtons.DPadRight);
        h.WaitRest();
        Assert.Equal(Reached[Direction.Right], h.PlayerCell);
    }

    [Fact]
    public void X_places_a_strawberry_and_then_returns_to_it()
    {
        var prefs = new MemoryPreferenceStore();
        // Set before the harness is built, since its constructor loads the level with this store.
        prefs.SetInt(Orvanta.Progress.PrefKeys.Check, 2);
        using var h = new LevelHarness(Cross, prefs).Ready();
        var save = h.Host.Object("SavePoint");
        Tap(h.Host, PadButtons.X);
        h.Host.Step();
        Assert.True(save.ActiveSelf, "X placed the save point");
        // Steps off the save point, so that the return can be told from standing still.
        Tap(h.Host, PadButtons.DPadLeft);
        h.WaitRest();
        Assert.Equal(Reached[Direction.Left], h.PlayerCell);
        Tap(h.Host, PadButtons.X);
        h.WaitRest();
        // WaitRest accepts a player already at its target after one frame, so this half second
        // leaves time for the return.
        h.Host.StepSeconds(0.5);
        Assert.Equal(Start, h.PlayerCell);
    }

    [Fact]
    public void The_shoulders_zoom_out_and_in_a_step_each()
    {
        using var h = new LevelHarness(Cross).Ready();
        var zoom = h.Host.Component<zoomcamera>();
        float before = zoom.CurrentSize;
        Tap(h.Host, PadButtons.LeftShoulder);
        Assert.Equal(before + 1f, zoom.CurrentSize);
        Tap(h.Host, PadButtons.RightShoulder);
        // The first tap only undoes the zoom out (before + 1 - 1); the second goes one step past
        // the starting size.
        Tap(h.Host, PadButtons.RightShoulder);
        Assert.Equal(before - 1f, zoom.CurrentSize);
    }

    [Fact]
    public void Tab_walks_the_level_buttons_while_the_arrows_walk_with_it_and_escape_gives_them_back()
    {
        using var h = new LevelHarness(Cross).Ready();
        h.Host.PressMenuKey(MenuKeys.Next);
        h.Host.Step();
        Assert.True(h.Game.UI.FocusShown);
        var first = h.Game.UI.Focused!.Name;
        h.Host.TapKeys(DirectionKeys.Down);
        h.Host.Step();
        Assert.NotEqual(first, h.Game.UI.Focused!.Name);
        h.WaitRest();
        Assert.Equal(Start, h.PlayerCell);
        h.Host.PressBack();
        h.Host.Step();
        h.Host.ReleaseBack();
        Assert.False(h.Game.UI.FocusShown);
        // The same key that moved the focus above now has to move the character.
        h.Host.TapKeys(DirectionKeys.Down);
        h.Host.Step();
        h.WaitRest();
        Assert.Equal(Reached[Direction.Down], h.PlayerCell);
    }

    /// <summary>
    /// Presses a button for one frame and releases it for one. The released frame makes a following
    /// Tap of the same button a new press, as the two RightShoulder taps need.
    /// </summary>
    private static void Tap(HeadlessHost host, PadButtons b)
    {
        host.HoldPad(b);
        host.Step();
        host.HoldPad(PadButtons.None);
        host.Step();
    }
}
