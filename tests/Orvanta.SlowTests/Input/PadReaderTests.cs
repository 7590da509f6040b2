using System.Numerics;
using Orvanta.Content;
using Orvanta.Desktop;
using Orvanta.Engine;
using Orvanta.Player;
using Raylib_cs;

namespace Orvanta.SlowTests.Input;

/// <summary>The desktop host's game pad, held by a script instead of a hand: what the host reads of it, and
/// what the game does with that frame by frame.</summary>
[Collection(InProcessScenes.Name)]
public sealed class PadReaderTests
{
    /// <summary>Pads in four slots, each holding what the test says.</summary>
    private sealed class ScriptedPads : IPadSource
    {
        public readonly bool[] plugged = new bool[PadReader.Slots];
        public readonly HashSet<(int, GamepadButton)> down = new();
        public readonly Dictionary<(int, GamepadAxis), float> axes = new();

        public bool Available(int slot) => plugged[slot];
        public bool Down(int slot, GamepadButton button) => down.Contains((slot, button));
        public float Axis(int slot, GamepadAxis axis) => axes.TryGetValue((slot, axis), out float v) ? v : 0f;
    }

    [Fact]
    public void Buttons_go_down_once_and_are_held_after_and_the_stick_is_read_with_y_up()
    {
        var pads = new ScriptedPads();
        var reader = new PadReader(pads);
        Assert.False(reader.Read().connected);

        pads.plugged[0] = true;
        pads.down.Add((0, GamepadButton.RightFaceDown));
        pads.axes[(0, GamepadAxis.LeftX)] = 0.5f;
        pads.axes[(0, GamepadAxis.LeftY)] = -2f; // pushed up, past what an axis gives
        var first = reader.Read();
        Assert.True(first.connected);
        Assert.Equal(PadButtons.A, first.held);
        Assert.Equal(PadButtons.A, first.pressed);
        Assert.Equal(new Vector2(0.5f, 1f), first.stick);

        pads.down.Add((0, GamepadButton.MiddleRight));
        var second = reader.Read();
        Assert.Equal(PadButtons.A | PadButtons.Start, second.held);
        Assert.Equal(PadButtons.Start, second.pressed);
    }

    [Fact]
    public void A_pad_unplugged_lets_go_of_all_it_held_and_one_plugged_in_later_takes_over()
    {
        var pads = new ScriptedPads();
        var reader = new PadReader(pads);
        pads.plugged[0] = true;
        pads.down.Add((0, GamepadButton.LeftFaceRight));
        Assert.Equal(PadButtons.DPadRight, reader.Read().held);

        pads.plugged[0] = false;
        var gone = reader.Read();
        Assert.False(gone.connected);
        Assert.Equal(PadButtons.None, gone.held);

        pads.plugged[2] = true;
        pads.down.Add((2, GamepadButton.RightFaceRight));
        var other = reader.Read();
        Assert.True(other.connected);
        Assert.Equal(2, reader.Slot);
        Assert.Equal(PadButtons.B, other.pressed);

        // The first pad back again comes first once more; what it holds counts as just pressed.
        pads.plugged[0] = true;
        var back = reader.Read();
        Assert.Equal(0, reader.Slot);
        Assert.Equal(PadButtons.DPadRight, back.pressed);
    }

    [Fact]
    public void The_stick_s_lower_right_quarter_read_by_the_host_walks_the_first_level_to_the_right()
    {
        var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        using var host = new HeadlessHost(setup.Scenes);
        GameSetup.Attach(host.Game);
        host.Load("classic-01");
        host.Game.UI.Click(host.Object("Tutorial0").FindChild("Ok")!); // the goal's tip, a card over the maze
        var pads = new ScriptedPads();
        var reader = new PadReader(pads);
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) host.Game.Frame(1f / 120f, new InputFrame { pad = reader.Read() });
        }
        Frames(48); // the first 0.3 s of a level take no direction
        var player = Swipe.instancePlayer!;
        var start = player.Position;

        pads.plugged[1] = true;
        pads.axes[(1, GamepadAxis.LeftX)] = 0.8f;
        pads.axes[(1, GamepadAxis.LeftY)] = 0.7f; // down on the pad's axis: the lower right, the maze's right
        Frames(4);
        pads.plugged[1] = false; // and the pad is pulled out
        Frames(120);
        var moved = player.Position - start;
        Assert.True(Math.Abs(moved.X - 0.485f) < 0.01f && Math.Abs(moved.Y + 0.28f) < 0.01f, $"one cell to the maze's right, not {moved}");
    }
}
