using Orvanta.Camera;
using Orvanta.Levels;
using Orvanta.Maze;
using Orvanta.Player;

namespace Orvanta.Content.Screens;

/// <summary>
/// SHOW ME on the win panel: the level's shortest way, the moves of its file's [solution], played by a ghost
/// of the character (the same picture, translucent) over the maze, through the moves as the real ones go:
/// a step a cell at the player's pace, a slide along its cells, a portal's jump from its mouth to its exit.
/// While it plays the panel is out of the way and the view follows the ghost; a click, a touch, any key or a
/// pad button closes it at once, and the panel comes back, as it does when the ghost reaches the gift.
/// </summary>
internal sealed class ShowMeGhost : Component
{
    /// <summary>A cell's step and a slide's cell take these many seconds; a portal pauses on its mouth.</summary>
    public const float StepSeconds = 0.2f, SlideCellSeconds = 0.06f, JumpSeconds = 0.3f, EndSeconds = 0.8f;

    public LevelData level = null!;
    public Swipe player = null!;
    /// <summary>The win panel's dimmed layer, its card, and the line shown at the top instead.</summary>
    public GameObject win = null!, card = null!, note = null!;
    public GameObject ghost = null!;
    /// <summary>The ghost's picture, turned as it goes.</summary>
    public SpriteView? view;

    /// <summary>Where the ghost is at each waypoint, how long it takes to get there, which way it faces, and
    /// whether it jumps there rather than gliding.</summary>
    private readonly record struct Waypoint(Vector2 at, float seconds, int facing, bool jump);

    private List<Waypoint>? _way;
    private int _next;
    private float _elapsed;
    private Vector2 _from;
    private long _startFrame;
    private Color32 _scrim;

    /// <summary>Whether the ghost is playing.</summary>
    public bool Playing => _way is not null;

    /// <summary>Where the ghost goes, from the level's start: a point per cell it enters, each marked when it
    /// jumps there (a portal) rather than gliding.</summary>
    public static IReadOnlyList<(Vector2 at, bool jump)>? Path(LevelData level) => Way(level)?.ConvertAll(static w => (w.at, w.jump));

    /// <summary>SHOW ME's button, which goes when the file's solution turns out not to win the level.</summary>
    public GameObject? button;

    /// <summary>SHOW ME's press: the ghost starts from the start, the panel steps aside.</summary>
    public void Play()
    {
        if (Playing || level.solution.Count == 0) return;
        // A level file of the author's own may store a way that does not win; the shipped ones are checked.
        if (Way(level) is not { } way)
        {
            Log.Line($"SHOW ME: the [solution] of {LevelFormatException.Printable(level.file)} does not win the level; there is nothing to show.");
            button?.SetActive(false);
            return;
        }
        _way = way;
        _next = 0;
        _elapsed = 0f;
        _from = level.Grid.Center(level.start.ToCell());
        _startFrame = Time.frameCount;
        ghost.Position = new Vector3(_from, ghost.Position.Z);
        if (view is not null) view.sprite = Facing(2);
        ghost.SetActive(true);
        card.SetActive(false);
        if (win.GetComponent<UIImage>() is { } layer)
        {
            _scrim = layer.color;
            layer.color = default;
        }
        note.SetActive(true);
        Game.FindComponent<CameraFollowSettings>()?.Follow(ghost);
    }

    /// <summary>Ends the showing: the ghost goes, the panel comes back.</summary>
    public void Close()
    {
        if (!Playing) return;
        _way = null;
        ghost.SetActive(false);
        note.SetActive(false);
        if (win.GetComponent<UIImage>() is { } layer) layer.color = _scrim;
        card.SetActive(true);
        Game.FindComponent<CameraFollowSettings>()?.Follow(null);
    }

    protected internal override void Step()
    {
        if (_way is not { } way) return;
        // The frame of the press that started it shows the ghost on the start; that press does not close it.
        if (Time.frameCount <= _startFrame) return;
        if (Input.anyPressed)
        {
            Close();
            return;
        }
        _elapsed += Time.deltaTime;
        while (_next < way.Count && _elapsed >= way[_next].seconds)
        {
            _elapsed -= way[_next].seconds;
            _from = way[_next].at;
            if (view is not null) view.sprite = Facing(way[_next].facing);
            _next++;
        }
        if (_next >= way.Count)
        {
            ghost.Position = new Vector3(_from, ghost.Position.Z);
            if (_elapsed >= EndSeconds) Close();
            return;
        }
        var target = way[_next];
        if (view is not null) view.sprite = Facing(target.facing);
        var at = target.jump ? _from : Vector2.Lerp(_from, target.at, Math.Clamp(_elapsed / target.seconds, 0f, 1f));
        ghost.Position = new Vector3(at, ghost.Position.Z);
    }

    private Sprite? Facing(int index) => index < player.SpritesRenderes.Count ? player.SpritesRenderes[index] : null;

    /// <summary>The solution in the level's movement model: each move's cells as the player enters them, a
    /// slide's faster than a step's, and a jump where the move ends elsewhere than its last cell (a portal).
    /// A move of a piece (the raft) is a pause of the ghost, or a ride on it. Null when the solution does not
    /// win: a move that is closed, dies or names no piece of the level, or an end before the gift.</summary>
    private static List<Waypoint>? Way(LevelData level)
    {
        var model = MazeModel.Of(level);
        var grid = level.Grid;
        var way = new List<Waypoint>();
        var cells = new List<MazeCell>();
        var state = model.Start;
        List<MazeMove> moves;
        try
        {
            moves = LevelCheck.Moves(level, model);
        }
        catch (LevelFormatException)
        {
            return null;
        }
        foreach (var m in moves)
        {
            cells.Clear();
            var result = m.IsGesture ? model.Gesture(state, m.direction, cells.Add) : model.Pieces[m.piece].Move(model, state, m.direction);
            if (result.outcome is not (MoveOutcome.Rest or MoveOutcome.Won or MoveOutcome.SentBack)) return null;
            var shown = level.inverse && m.IsGesture ? m.direction.Opposite() : m.direction;
            int facing = shown switch { Direction.Up => 0, Direction.Right => 1, Direction.Down => 2, _ => 3 };
            if (!m.IsGesture)
            {
                // The raft's move: the ghost waits, or rides along where it stands on the raft.
                way.Add(new Waypoint(grid.Center(result.to.at.ToCell()), StepSeconds, facing, jump: false));
            }
            else
            {
                float each = cells.Count > 1 ? SlideCellSeconds : StepSeconds;
                var last = state.at;
                foreach (var c in cells)
                {
                    if (c == last) continue;
                    bool far = Math.Abs(c.row - last.row) + Math.Abs(c.column - last.column) > 1;
                    way.Add(new Waypoint(grid.Center(c.ToCell()), far ? JumpSeconds : each, facing, jump: far));
                    last = c;
                }
                if (result.to.at != last)
                    way.Add(new Waypoint(grid.Center(result.to.at.ToCell()), JumpSeconds, facing, jump: true));
            }
            state = result.to;
            if (result.outcome == MoveOutcome.Won) return way;
        }
        return null;
    }
}

/// <summary>Builds SHOW ME's parts: the button on the win panel, the ghost over the maze, the line at the top.</summary>
internal static class ShowMe
{
    public const string ButtonName = "ShowMe";

    /// <summary>The ghost is drawn over the character, half seen.</summary>
    public static readonly Color32 GhostColour = new(255, 255, 255, 140);

    public static void Build(GameObject canvas, GameObject win, GameObject card, RectF button, LevelData level, Swipe player)
    {
        var ghost = canvas.Game.CreateObject("ShowMeGhost");
        var view = ghost.AddComponent<SpriteView>();
        view.order = MazeBuild.PlayerOrder + 1;
        view.size = player.GetComponent<SpriteView>()?.size ?? 0.5f;
        view.color = GhostColour;
        ghost.SetActive(false);

        var strip = Layout.TopStrip(Layout.Canvas, 74);
        var note = UiKit.Image(win, "ShowMeNote", strip, new Color32(20, 26, 50, 250), blocks: false);
        UiKit.Label(note, "Text", strip.Inside().Inset(16, 8, 16, 8), Texts.Variants.ShowMeClose, 20f);
        note.SetActive(false);

        var show = win.AddComponent<ShowMeGhost>();
        show.level = level;
        show.player = player;
        show.win = win;
        show.card = card;
        show.note = note;
        show.ghost = ghost;
        show.view = view;
        show.button = UiKit.Button(card, ButtonName, button, Texts.Variants.ShowMe, show.Play, new Color32(120, 70, 170), labelSize: 26f).GameObject;
    }
}
