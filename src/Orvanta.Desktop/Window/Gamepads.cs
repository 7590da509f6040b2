using System.Numerics;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>The game pads as raylib sees them (any it knows the layout of), behind an interface so a test can
/// hold a pad of its own.</summary>
internal interface IPadSource
{
    /// <summary>Whether a pad is plugged in at <paramref name="slot"/> (0 to <see cref="PadReader.Slots"/> − 1).</summary>
    bool Available(int slot);
    bool Down(int slot, GamepadButton button);
    /// <summary>An axis from −1 to 1; the sticks' y grows downward here.</summary>
    float Axis(int slot, GamepadAxis axis);
}

internal sealed class RaylibPads : IPadSource
{
    public bool Available(int slot) => Raylib.IsGamepadAvailable(slot);
    public bool Down(int slot, GamepadButton button) => Raylib.IsGamepadButtonDown(slot, button);
    public float Axis(int slot, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(slot, axis);
}

/// <summary>
/// Reads the first game pad plugged in, once a frame, as the engine's <see cref="PadState"/>: buttons held,
/// buttons gone down since the last frame, the left stick with y up. Pads come and go while the game runs:
/// a pad unplugged lets go of everything it held, and the first one there after it takes over (what it
/// holds then counts as just pressed).
/// </summary>
internal sealed class PadReader(IPadSource source)
{
    public const int Slots = 4;

    private static readonly (GamepadButton raylib, PadButtons pad)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButtons.DPadUp),
        (GamepadButton.LeftFaceRight, PadButtons.DPadRight),
        (GamepadButton.LeftFaceDown, PadButtons.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButtons.DPadLeft),
        (GamepadButton.RightFaceDown, PadButtons.A),
        (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X),
        (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.MiddleLeft, PadButtons.Select),
    ];

    private int _slot = -1;
    private PadButtons _held;

    /// <summary>The slot of the pad being read, or −1 for none.</summary>
    public int Slot => _slot;

    public PadState Read()
    {
        int slot = -1;
        for (int i = 0; i < Slots; i++)
        {
            if (!source.Available(i)) continue;
            slot = i;
            break;
        }
        if (slot < 0)
        {
            _slot = -1;
            _held = PadButtons.None;
            return default;
        }
        if (slot != _slot)
        {
            _slot = slot;
            _held = PadButtons.None;
        }
        var held = PadButtons.None;
        foreach (var (raylib, pad) in Buttons)
            if (source.Down(slot, raylib)) held |= pad;
        var pressed = held & ~_held;
        _held = held;
        var stick = new Vector2(Clamp(source.Axis(slot, GamepadAxis.LeftX)), -Clamp(source.Axis(slot, GamepadAxis.LeftY)));
        return new PadState { connected = true, held = held, pressed = pressed, stick = stick };
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
