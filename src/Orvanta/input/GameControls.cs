namespace Orvanta.Input;

/// <summary>
/// What the game makes of the keyboard and the game pad, each frame before anything reads them (installed
/// by <c>GameSetup.Attach</c>).
/// <list type="bullet">
/// <item>In a level being played, the d-pad and the arrows move the character as the direction keys do
/// (<see cref="KeyboardDrag"/>: ↑ the maze's up, toward the upper right, → right, ↓ down, ← left), and so
/// do the four movement keys the player chose (<see cref="MoveKeys"/>, W D S A at first) and the left
/// stick, whose four quarters are the maze's four diagonal directions.</item>
/// <item>In the menu, and in a level while a panel covers it (its menu, the win panel, a dialog), the same
/// keys, the d-pad and the stick walk the focus between the buttons instead, A and Enter press the focused
/// one; a direction held a while walks on by itself. Tab and Shift+Tab (or Select on the pad) walk the
/// focus in reading order anywhere; in a level being played that also lets the arrows walk the level's own
/// buttons (SAVE, the zoom, ☰) until a press, the back key or the pointer gives them back to the character.</item>
/// <item>B is the back key, as Escape is. Start, X, Y and the shoulders press the buttons that carry them
/// (<see cref="UIShortcut"/>: the level's menu, SAVE or RETURN, the character or the raft, the zoom).</item>
/// <item>While a movement key is being chosen (<see cref="ChooseKey"/>), the next key of the set is taken
/// for it; the back key, B or a pointer press gives up. Nothing else sees those keys.</item>
/// </list>
/// The focus is shown while the keys or the pad are in use, from their first press to the next pointer press.
/// Keys read for the maze's movement keys are reloaded from the saved game when a scene starts.
/// </summary>
public sealed class GameControls : IInputMap
{
    /// <summary>How far the stick must lean to count, and how far back it must come to let go.</summary>
    public const float StickLean = 0.5f;
    public const float StickRelease = 0.35f;
    /// <summary>A direction held in a menu walks on after this many seconds, then once every <see cref="RepeatEvery"/>.</summary>
    public const double RepeatAfter = 0.4;
    public const double RepeatEvery = 0.12;

    private const PadButtons ShortcutButtons =
        PadButtons.Start | PadButtons.X | PadButtons.Y | PadButtons.LeftShoulder | PadButtons.RightShoulder;

    private Scene? _scene;
    private DirectionKeys _stickQuarter;
    private DirectionKeys _padBefore;
    private DirectionKeys _dpadBefore;
    private FocusMove _stickAxis;
    private FocusMove _repeating;
    private double _repeatAt;
    private bool _keysInUse;
    private bool _walkingLevelButtons;

    /// <summary>The direction (0 up … 3 left) whose key is being chosen, or −1.</summary>
    public int Choosing { get; private set; } = -1;

    /// <summary>Takes the next key typed for direction <paramref name="direction"/> (see the class).</summary>
    public void ChooseKey(int direction) => Choosing = direction is >= 0 and < MoveKeys.Count ? direction : -1;

    public void Map(Game game, ref InputFrame f)
    {
        if (!ReferenceEquals(game.Scene, _scene))
        {
            _scene = game.Scene;
            game.Input.WatchedKeys = MoveKeys.Load(game.Prefs);
            _walkingLevelButtons = false;
            Choosing = -1;
        }

        // A card of text fields takes the typed text, the erase and back keys and the movement keys first.
        if (InputReach.ShownKeyTaker?.Invoke() is { } card) card.TakeKeys(game, ref f);

        if (Choosing >= 0)
        {
            TakeChosenKey(game, ref f);
            return;
        }

        var pad = f.pad;
        var dpadHeld = DPad(pad.held);
        var dpadPressed = DPad(pad.pressed) | (dpadHeld & ~_dpadBefore);
        _dpadBefore = dpadHeld;
        var padHeld = dpadHeld | Quarter(pad.stick);
        var padPressed = DPad(pad.pressed) | (padHeld & ~_padBefore);
        _padBefore = padHeld;
        var keysHeld = f.keys | MoveKeys.Of(f.watchedHeld);
        var keysPressed = f.keysPressed | MoveKeys.Of(f.watchedPressed);
        var axisBefore = _stickAxis;
        _stickAxis = Axis(pad.stick, _stickAxis);
        bool axisPressed = _stickAxis != FocusMove.None && _stickAxis != axisBefore;

        if (f.mousePressed || f.touch is { phase: TouchPhase.Began })
        {
            _keysInUse = false;
            _walkingLevelButtons = false;
        }
        else if (keysPressed != DirectionKeys.None || padPressed != DirectionKeys.None || axisPressed ||
                 pad.pressed != PadButtons.None || f.menuKeys != MenuKeys.None || f.backPressed)
        {
            _keysInUse = true;
        }

        bool wasShown = game.UI.FocusShown;
        bool playing = InputReach.CurrentPlayer is { PlaysLevel: true } && !game.UI.PanelUp;
        bool walks = !playing || _walkingLevelButtons;

        if (pad.Pressed(PadButtons.B) || pad.Held(PadButtons.B))
        {
            f.backPressed |= pad.Pressed(PadButtons.B);
            f.backHeld |= pad.Held(PadButtons.B);
        }
        f.shortcuts |= pad.pressed & ShortcutButtons;

        var walkAlong = (f.menuKeys & MenuKeys.Previous) != 0 ? FocusMove.Previous
            : (f.menuKeys & MenuKeys.Next) != 0 || pad.Pressed(PadButtons.Select) ? FocusMove.Next
            : FocusMove.None;
        if (playing && walkAlong != FocusMove.None && !_walkingLevelButtons)
        {
            _walkingLevelButtons = true;
            walks = true;
        }

        if (walks)
        {
            var move = walkAlong != FocusMove.None ? walkAlong : Step(keysPressed | dpadPressed, axisPressed ? _stickAxis : FocusMove.None);
            if (move != FocusMove.None)
            {
                _repeating = move is FocusMove.Next or FocusMove.Previous ? FocusMove.None : move;
                _repeatAt = game.Clock.time + RepeatAfter;
            }
            else if (_repeating != FocusMove.None && Holds(keysHeld | dpadHeld, _stickAxis, _repeating))
            {
                if (game.Clock.time >= _repeatAt)
                {
                    move = _repeating;
                    _repeatAt += RepeatEvery;
                }
            }
            else
            {
                _repeating = FocusMove.None;
            }
            f.focusMove = move;
            // A first press shows where the focus is; the next ones press it.
            bool press = pad.Pressed(PadButtons.A) || (f.menuKeys & MenuKeys.Press) != 0;
            f.focusPress = press && wasShown;
            if (_keysInUse) f.focusShown = true;
            else if (press) f.focusShown = true;

            if (playing && _walkingLevelButtons && (f.focusPress || f.backPressed))
            {
                // A press, or the back key, gives the arrows back to the character.
                _walkingLevelButtons = false;
                if (!f.focusPress)
                {
                    f.backPressed = false;
                    f.backHeld = false;
                }
                f.focusShown = false;
            }
            f.keys = DirectionKeys.None;
            f.keysPressed = DirectionKeys.None;
        }
        else
        {
            _repeating = FocusMove.None;
            f.keys = keysHeld | padHeld;
            f.keysPressed = keysPressed | padPressed;
            f.focusShown = false;
        }
        f.watchedHeld = f.watchedPressed = 0;
    }

    private void TakeChosenKey(Game game, ref InputFrame f)
    {
        bool giveUp = f.backPressed || f.pad.Pressed(PadButtons.B) || f.mousePressed;
        if (!giveUp && f.typed != KeyCode.None)
        {
            if (MoveKeys.Choose(game.Prefs, Choosing, f.typed)) game.Input.WatchedKeys = MoveKeys.Load(game.Prefs);
            Choosing = -1;
        }
        else if (giveUp)
        {
            Choosing = -1;
        }
        // The keys of this frame went to the choice.
        f.backPressed = f.backHeld = false;
        f.keys = f.keysPressed = DirectionKeys.None;
        f.watchedHeld = f.watchedPressed = 0;
        f.menuKeys = MenuKeys.None;
        f.typed = KeyCode.None;
        f.pad = default;
        _padBefore = _dpadBefore = DirectionKeys.None;
        _stickAxis = FocusMove.None;
        _repeating = FocusMove.None;
    }

    private static DirectionKeys DPad(PadButtons b)
    {
        var d = DirectionKeys.None;
        if ((b & PadButtons.DPadUp) != 0) d |= DirectionKeys.Up;
        if ((b & PadButtons.DPadRight) != 0) d |= DirectionKeys.Right;
        if ((b & PadButtons.DPadDown) != 0) d |= DirectionKeys.Down;
        if ((b & PadButtons.DPadLeft) != 0) d |= DirectionKeys.Left;
        return d;
    }

    /// <summary>The maze direction of the stick's quarter: upper right up, lower right right, lower left down,
    /// upper left left; none until it leans past <see cref="StickLean"/>, kept until it is back within
    /// <see cref="StickRelease"/>.</summary>
    private DirectionKeys Quarter(Vector2 stick)
    {
        float lean = stick.Length();
        if (lean < StickRelease || (lean < StickLean && _stickQuarter == DirectionKeys.None))
            return _stickQuarter = DirectionKeys.None;
        return _stickQuarter = stick.X >= 0f
            ? (stick.Y >= 0f ? DirectionKeys.Up : DirectionKeys.Right)
            : (stick.Y < 0f ? DirectionKeys.Down : DirectionKeys.Left);
    }

    /// <summary>The stick along its stronger axis, as a direction on the screen for walking a menu.</summary>
    private static FocusMove Axis(Vector2 stick, FocusMove before)
    {
        float lean = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (lean < StickRelease || (lean < StickLean && before == FocusMove.None)) return FocusMove.None;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? (stick.X > 0f ? FocusMove.Right : FocusMove.Left)
            : (stick.Y > 0f ? FocusMove.Up : FocusMove.Down);
    }

    /// <summary>The screen direction a key stands for in a menu: its arrow's.</summary>
    private static FocusMove Step(DirectionKeys keys, FocusMove stick)
    {
        if ((keys & DirectionKeys.Up) != 0) return FocusMove.Up;
        if ((keys & DirectionKeys.Down) != 0) return FocusMove.Down;
        if ((keys & DirectionKeys.Left) != 0) return FocusMove.Left;
        if ((keys & DirectionKeys.Right) != 0) return FocusMove.Right;
        return stick;
    }

    private static bool Holds(DirectionKeys keys, FocusMove stick, FocusMove move) =>
        stick == move || move switch
        {
            FocusMove.Up => (keys & DirectionKeys.Up) != 0,
            FocusMove.Down => (keys & DirectionKeys.Down) != 0,
            FocusMove.Left => (keys & DirectionKeys.Left) != 0,
            FocusMove.Right => (keys & DirectionKeys.Right) != 0,
            _ => false,
        };
}
