using Orvanta.Maze;

namespace Orvanta.Input;

/// <summary>Something that moves one grid step per accepted direction: the player, the platform and the
/// mirrored enemy. Each decides by itself whether it takes the input, so callers may call every frame.</summary>
public interface IDirectionInput
{
    void InputUp();
    void InputDown();
    void InputLeft();
    void InputRight();
}

/// <summary>
/// An on-screen direction button. Pressing it while the player is on ice sends the player one move at once
/// (the ice flag); otherwise the direction is held and repeated every frame for the player, the platform
/// and the mirrored enemy, in that order, each skipped when the scene has none. A platform that is set to
/// take single moves gets its own move at once, and a held flag when it is not. Releasing clears both flags.
/// </summary>
public abstract class DirectionButton : Component, IPressHandler
{
    /// <summary>The button is down and its direction repeats every frame.</summary>
    protected bool held;
    /// <summary>The button is down and its press was sent once, because the receiver was on ice.</summary>
    protected bool ice;

    public abstract Direction direction { get; }

    public bool IsDown => held || ice;

    public void Pressed()
    {
        InputReach.ButtonNoted?.Invoke(direction, true);
        if (InputReach.CurrentPlayer is { OnIce: true } player)
        {
            Send(player);
            ice = true;
        }
        else
        {
            held = true;
        }

        if (CameraDown.platformInstance is { } platform)
        {
            if (platform.noStop)
            {
                Send(platform);
                ice = true;
            }
            else
            {
                held = true;
            }
        }
    }

    public void Released()
    {
        if (IsDown) InputReach.ButtonNoted?.Invoke(direction, false);
        held = false;
        ice = false;
    }

    protected internal override void Step()
    {
        // A card that waits for an answer holds the maze still, a button held since before it too.
        if (!held || InputReach.Blocks) return;
        if (InputReach.CurrentPlayer is { } player) Send(player);
        if (CameraDown.platformInstance is { } platform) Send(platform);
        if (EnimeInverseScript.instanceEnemiInverse is { } enemy) Send(enemy);
    }

    private void Send(IDirectionInput receiver)
    {
        switch (direction)
        {
            case Direction.Up: receiver.InputUp(); break;
            case Direction.Down: receiver.InputDown(); break;
            case Direction.Left: receiver.InputLeft(); break;
            default: receiver.InputRight(); break;
        }
    }
}

/// <summary>The up direction button.</summary>
public sealed class ControllerSwipe : DirectionButton
{
    public static ControllerSwipe? instanceControllerUp;

    public bool UpPressed { get => held; set => held = value; }
    public bool UpIce { get => ice; set => ice = value; }
    public override Direction direction => Direction.Up;

    protected internal override void Created() => instanceControllerUp = this;
}

/// <summary>The down direction button.</summary>
public sealed class ControllerSwipeDown : DirectionButton
{
    public static ControllerSwipeDown? instanceControllerDown;

    public bool DownPressed { get => held; set => held = value; }
    public bool DownIce { get => ice; set => ice = value; }
    public override Direction direction => Direction.Down;

    protected internal override void Created() => instanceControllerDown = this;
}

/// <summary>The left direction button.</summary>
public sealed class ControllerSwipeLeft : DirectionButton
{
    public static ControllerSwipeLeft? instanceControllerLeft;

    public bool LeftPressed { get => held; set => held = value; }
    public bool LeftIce { get => ice; set => ice = value; }
    public override Direction direction => Direction.Left;

    protected internal override void Created() => instanceControllerLeft = this;
}

/// <summary>The right direction button.</summary>
public sealed class ControllerSwipeRight : DirectionButton
{
    public static ControllerSwipeRight? instanceControllerRight;

    public bool RightPressed { get => held; set => held = value; }
    public bool RightIce { get => ice; set => ice = value; }
    public override Direction direction => Direction.Right;

    protected internal override void Created() => instanceControllerRight = this;
}
