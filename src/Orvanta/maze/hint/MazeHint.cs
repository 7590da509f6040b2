using Orvanta.Content;
using Orvanta.Levels;
using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Maze;

/// <summary>
/// The hint of the in-level menu: the next move of a shortest solution from where the visit stands — the
/// character's cell, the keys taken, the switches, the ice spots, where the platform and the shadow rest —
/// shown as an arrow on the piece that makes it (the character, or the platform) for
/// <see cref="ShowSeconds"/>, for <see cref="price"/> coins.
/// <para>
/// <see cref="AskHint"/> only asks: once everything rests, the state is read from the scene (each kind reads
/// its own part, <see cref="MazeBuild.ReadState"/>) and the level solver searches on a worker thread; a later
/// frame picks the answer up. The coins are paid when the arrow shows. When the level cannot be won from
/// here without a death or a restart, the hint says so and costs nothing, and when the player has too few
/// coins it says that instead. Should the visit move on while the solver works, it asks again from the new
/// state. Moving dragons are no part of the state: the arrow shows the way, the timing is the player's.
/// </para>
/// </summary>
public sealed class MazeHint : Component
{
    /// <summary>What a hint costs, in coins (a coin pickup pays 3 or 4).</summary>
    public const int Price = 10;
    public const float ShowSeconds = 2f;
    public const float NoteSeconds = 3f;
    /// <summary>The most states a hint searches, which bounds its memory (tens of megabytes); the game's levels
    /// have a few thousand at most.</summary>
    public const int MaxStates = 200_000;
    /// <summary>How far along its step the arrow stands from the piece's cell: off the piece, toward the next cell.</summary>
    public const float ArrowReach = 0.6f;

    public LevelData? level;
    public IReadOnlyList<MazeBuild.StateReader> readers = [];
    public Swipe? player;
    public int price = Price;
    /// <summary>The arrow on the maze, and its pictures pointing up, right, down, left.</summary>
    public GameObject? arrow;
    public Sprite[] arrows = [];
    /// <summary>The line that tells why there is no arrow.</summary>
    public GameObject? note;
    public UIText? noteText;
    public TextEntry? noWay;
    public TextEntry? tooFewCoins;

    private enum Phase { Idle, Waiting, Solving, Showing }

    private Phase _phase;
    private MazeModel? _model;
    private Task<MazeMove?>? _answer;
    private MazeState _asked;
    private float _left;

    /// <summary>Whether a hint is on its way: asked for, or being searched.</summary>
    public bool Busy => _phase is Phase.Waiting or Phase.Solving;

    /// <summary>Asks for a hint; it shows in a later frame.</summary>
    public void AskHint()
    {
        if (Busy || player is null || level is null) return;
        Hide();
        if (player.coinsCount < price)
        {
            Tell(tooFewCoins);
            return;
        }
        _phase = Phase.Waiting;
    }

    protected internal override void Step()
    {
        switch (_phase)
        {
            case Phase.Idle:
                return;
            case Phase.Waiting:
                if (Read() is { } state) Solve(state);
                return;
            case Phase.Solving:
                if (_answer is not { IsCompleted: true } done) return;
                _answer = null;
                if (!done.IsCompletedSuccessfully)
                {
                    Log.Line($"The hint could not be found: {done.Exception?.GetBaseException().Message}");
                    _phase = Phase.Idle;
                    return;
                }
                // The visit moved on meanwhile: the answer is for a state that is gone.
                if (Read() is not { } now || now != _asked)
                {
                    _phase = Phase.Waiting;
                    return;
                }
                if (done.Result is { } move) Show(move, now);
                else Tell(noWay);
                return;
            case Phase.Showing:
                _left -= Time.deltaTime;
                if (_left <= 0f) Hide();
                return;
        }
    }

    /// <summary>Starts the search on a worker thread. (A method of its own, so the closure is made only here,
    /// not in every frame's step.)</summary>
    private void Solve(MazeState state)
    {
        var model = _model!;
        _asked = state;
        _answer = Task.Run(() => LevelSolver.Shortest(model, state, MaxStates)?.moves[0]);
        _phase = Phase.Solving;
    }

    /// <summary>The state the scene stands in, or null while something is on its way.</summary>
    private MazeState? Read()
    {
        if (player is not { } p || level is null) return null;
        if (p.Position != p.DesiredPosition || p.forPassaro || p.colliderPlayer is { Enabled: false }) return null;
        _model ??= MazeModel.Of(level);
        MazeState? state = _model.Start with { at = MazeBuild.CellOf(level.Grid, p.Position) };
        foreach (var read in readers)
        {
            state = read(_model, state.Value);
            if (state is null) return null;
        }
        return state;
    }

    private void Show(MazeMove move, in MazeState state)
    {
        var model = _model!;
        Currency.Change(player!, CurrencyKind.Coins, -price, Prefs);
        // The arrow points the way the piece goes (an inverted character goes against the gesture).
        var way = move.IsGesture && model.level.inverse ? move.direction.Opposite() : move.direction;
        var from = move.IsGesture ? state.at : model.CellOf(state.platform);
        if (arrow is not null)
        {
            var grid = model.level.Grid;
            arrow.Position = new Vector3(grid.Center(from.ToCell()) + ArrowReach * grid.Step(way), 0f);
            if (arrow.GetComponent<SpriteView>() is { } view && arrows.Length == 4) view.sprite = arrows[(int)way];
            arrow.SetActive(true);
        }
        _left = ShowSeconds;
        _phase = Phase.Showing;
    }

    private void Tell(TextEntry? text)
    {
        if (note is not null && noteText is not null && text is not null)
        {
            noteText.SetText(text, price.ToString(System.Globalization.CultureInfo.InvariantCulture));
            note.SetActive(true);
        }
        _left = NoteSeconds;
        _phase = Phase.Showing;
    }

    private void Hide()
    {
        arrow?.SetActive(false);
        note?.SetActive(false);
        _phase = Phase.Idle;
    }

    /// <summary>The hint of a level scene, with its arrow on the maze (hidden); the in-level menu adds the
    /// button and the note.</summary>
    public static MazeHint Create(MazeBuild build)
    {
        var hint = build.game.CreateObject("LevelHint").AddComponent<MazeHint>();
        hint.level = build.level;
        hint.readers = build.stateReaders;
        hint.player = build.player;
        var arrow = build.game.CreateObject("HintArrow");
        var view = arrow.AddComponent<SpriteView>();
        view.sprite = Pictures.HintArrows[0];
        view.order = MazeBuild.PlayerOrder + 2;
        view.size = 0.8f;
        arrow.AddComponent<AnimationState>();
        arrow.SetActive(false);
        hint.arrow = arrow;
        hint.arrows = Pictures.HintArrows;
        return hint;
    }
}
