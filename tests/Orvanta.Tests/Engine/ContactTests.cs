/*
 * Checks how contacts between areas are found and delivered, frame by frame, on a headless host.
 * The constructor builds and loads a small scene; a test then sets positions, calls Step and
 * compares the log of a Probe with the exact list it expects, so order and absence of events are
 * tested too. A new position has no effect on contacts until a Step has run. Two larger tests
 * build scenes of their own: one compares the engine with a brute-force search, the other measures
 * allocation. The small components at the end react to contacts, record or count them, or move
 * their object.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Tests.Engine;

/// <summary>
/// xUnit makes a new instance for each test case, so no test sees positions, contacts or log
/// entries left by another.
/// </summary>
public sealed class ContactTests : IDisposable
{
    private readonly SceneRegistry _scenes = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Set by the scene's builder, so this and _probe stay null until Load has run it in the
    /// constructor.
    /// </summary>
    private GameObject _body = null!;
    private Probe _probe = null!;

    public ContactTests()
    {
        // The host takes the registry while it is still empty; it is enough that "test" is
        // registered before Load asks for it.
        _host = new HeadlessHost(_scenes);
        _scenes.Register("test", g =>
        {
            // The body gets no position here and so starts on the layer's row: a test that steps
            // without moving it logs "enter Layer" first. Tests that want a quiet start move it to
            // (3,3), which no area covers, before their first step.
            _body = g.CreateObject("Body");
            var c = _body.AddComponent<CircleArea>();
            // Contacts are between a body and another area. The layer and the marks are not
            // bodies, so they do not report each other.
            c.body = true;
            // Small enough that a body at the centre of one cell does not reach the diamonds
            // around it, which the exact frames expected below depend on.
            c.radius = 0.1f;
            _probe = _body.AddComponent<Probe>();

            var layer = g.CreateObject("Layer");
            var tiles = layer.AddComponent<TileLayer>();
            tiles.grid = GridGeometry.Normal;
            // Neighbouring cells, so a walk along them crosses borders between cells without
            // leaving the area.
            tiles.cells.AddRange([new Cell(0, 0), new Cell(0, 1), new Cell(0, 2)]);
            layer.AddComponent<TileLayerArea>();

            // The marks lie apart from the layer and from each other, so the body touches at most
            // one of the three until a test moves something.
            Mark(g, "MarkA", GridGeometry.Normal.Center(new Cell(5, 5)));
            Mark(g, "MarkB", GridGeometry.Normal.Center(new Cell(8, 8)));
        });
        _host.Load("test");
    }

    /// <summary>
    /// Makes a one-cell area with its own Probe, so a test can read a contact from the mark's side
    /// as well as the body's.
    /// </summary>
    private static void Mark(Game g, string name, Vector2 at)
    {
        var m = g.CreateObject(name);
        m.Position = new Vector3(at, 0);
        m.AddComponent<CellArea>();
        m.AddComponent<Probe>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Walks the body in a straight line to the centre of c, with one Step per part of the way.
    /// With 10 frames the parts are 0.1, 0.2 and so on up to 1, so the last Step is taken on the
    /// target and the next walk starts there.
    /// </summary>
    private void MoveTo(Cell c, int framesPerCell = 10)
    {
        var from = _body.Position;
        var to = new Vector3(GridGeometry.Normal.Center(c), 0);
        for (int i = 1; i <= framesPerCell; i++)
        {
            _body.Position = Vector3.Lerp(from, to, i / (float)framesPerCell);
            _host.Step();
        }
    }

    [Fact]
    public void A_tile_layer_is_one_area_walking_across_its_cells_gives_one_enter_and_one_leave()
    {
        _host.Step();
        MoveTo(new Cell(0, 1));
        MoveTo(new Cell(0, 2));
        Assert.Equal(["start", "enter Layer"], _probe.events);
        // (0,3) is the first cell past the end of the row, so this walk is the one that leaves.
        MoveTo(new Cell(0, 3));
        Assert.Equal(["start", "enter Layer", "leave Layer"], _probe.events);
    }

    [Fact]
    public void Hiding_or_disabling_either_side_leaves_and_showing_or_enabling_enters_again()
    {
        _host.Step();
        var layer = _host.Object("Layer");
        layer.SetActive(false);
        _host.Step();
        layer.SetActive(true);
        _host.Step();
        var area = _body.GetComponent<CircleArea>()!;
        // Only the area is switched off. The object stays active, so its Probe still hears the
        // leave.
        area.Enabled = false;
        _host.Step();
        area.Enabled = true;
        _host.Step();
        // The first enter comes from the opening step; each of the two off-and-on rounds then adds
        // one leave and one enter.
        Assert.Equal(["start", "enter Layer", "leave Layer", "enter Layer", "leave Layer", "enter Layer"], _probe.events);
    }

    [Fact]
    public void A_jump_between_two_areas_dispatches_the_leave_before_the_enter_and_both_sides_hear_it()
    {
        _body.Position = new Vector3(GridGeometry.Normal.Center(new Cell(5, 5)), 0);
        _host.Step();
        _body.Position = new Vector3(GridGeometry.Normal.Center(new Cell(8, 8)), 0);
        // The jump is made in a single step, so the end of one contact and the start of the other
        // fall in the same pass and their order can be seen.
        _host.Step();
        Assert.Equal(["start", "enter MarkA", "leave MarkA", "enter MarkB"], _probe.events);
        var markB = _host.Object("MarkB").GetComponent<Probe>()!;
        Assert.Equal(["start", "enter Body"], markB.events);
    }

    [Fact]
    public void A_static_area_moved_onto_the_body_enters()
    {
        _body.Position = new Vector3(GridGeometry.Normal.Center(new Cell(3, 3)), 0);
        // Settles the body with no contact, so the enter below can only come from moving the mark.
        _host.Step();
        _host.Object("MarkA").Position = _body.Position;
        _host.Step();
        Assert.Equal(["start", "enter MarkA"], _probe.events);
    }

    private static Vector3 At(int a, int b) => new(GridGeometry.Normal.Center(new Cell(a, b)), 0);

    [Fact]
    public void A_cell_area_moved_one_cell_every_frame_enters_and_leaves_a_resting_body_on_the_right_frames()
    {
        _body.Position = At(3, 3);
        var mark = _host.Object("MarkA");
        var markProbe = mark.GetComponent<Probe>()!;
        var seen = new List<string>();
        // Repeated so that anything an earlier round left behind in an old cell would show as an
        // extra or missing event.
        for (int round = 0; round < 3; round++)
        {
            // Across the body's cell along the right step and back: in it for one frame each way.
            for (int b = 0; b <= 6; b++) Frame(b);
            for (int b = 5; b >= 0; b--) Frame(b);
        }

        void Frame(int b)
        {
            mark.Position = At(3, b);
            // Only events added by this Step get a label. "start" is not among them, because it
            // was logged while the scene loaded.
            int before = _probe.events.Count;
            _host.Step();
            foreach (var e in _probe.events.Skip(before)) seen.Add($"{e} at {b}");
        }

        // The mark covers the body only at b = 3. Going out it enters there and leaves at 4;
        // coming back it enters at 3 again and leaves at 2.
        string[] once = ["enter MarkA at 3", "leave MarkA at 4", "enter MarkA at 3", "leave MarkA at 2"];
        Assert.Equal([.. once, .. once, .. once], seen);
        // Three rounds with two crossings each make six enter and leave pairs on the mark's side.
        Assert.Equal(["start", .. Enumerable.Repeat<string[]>(["enter Body", "leave Body"], 6).SelectMany(x => x)], markProbe.events);
    }

    [Fact]
    public void A_moved_tile_layer_carries_its_cells_and_stays_one_area()
    {
        // The layer holds (0,0), (0,1) and (0,2) around its object's position; the body rests on (5,1).
        _body.Position = At(5, 1);
        var layer = _host.Object("Layer");
        var layerProbe = layer.AddComponent<Probe>();
        var log = new List<string>();

        void Frame(string label, Vector3 to)
        {
            // Only the object moves and tiles.cells stays as it is, so the area has to work out
            // its place from the object's position.
            layer.Position = to;
            int before = _probe.events.Count;
            _host.Step();
            foreach (var e in _probe.events.Skip(before)) log.Add($"{e} at {label}");
        }

        // Up the maze a step a frame: the row (k, 0..2) passes over the body at k = 5.
        for (int k = 0; k <= 8; k++) Frame($"up {k}", At(k, 0));
        // Then along the right step with the row on the body's: (5, j..j+2) covers (5,1) for j = -1..1.
        for (int j = -4; j <= 4; j++) Frame($"right {j}", At(5, j));
        // And back, to where it started: nothing may be left where the layer was.
        for (int j = 4; j >= -4; j--) Frame($"left {j}", At(5, j));
        // The body still rests on (5,1), which the layer has crossed three times, so an event here
        // would mean that an old cell was still remembered.
        Frame("home", At(0, 0));
        // Now the layer rests and the body goes to it, which shows that its cells are found again
        // where they began.
        _body.Position = At(0, 1);
        Frame("home, body on (0,1)", At(0, 0));
        _body.Position = At(5, 3);
        Frame("home, body on (5,3)", At(0, 0));

        // At j = -1 the row covers (5,-1) to (5,1) and has just reached the body; at j = 2 it
        // starts at (5,2) and has passed it. On the way back the same two edges are met from the
        // other side, which gives 1 and -2.
        Assert.Equal([
            "enter Layer at up 5", "leave Layer at up 6",
            "enter Layer at right -1", "leave Layer at right 2",
            "enter Layer at left 1", "leave Layer at left -2",
            "enter Layer at home, body on (0,1)", "leave Layer at home, body on (5,3)",
        ], log.Where(e => !e.Contains("Mark")));
        // Four pairs: one on the way up, one each for right and left, and one at home.
        Assert.Equal(["start", "enter Body", "leave Body", "enter Body", "leave Body", "enter Body", "leave Body", "enter Body", "leave Body"],
            layerProbe.events);
    }

    [Fact]
    public void A_handler_that_hides_another_area_during_delivery_changes_the_next_pass_not_this_one()
    {
        // MarkC lies on MarkA; MarkA's enter is delivered first (it joined first) and its handler hides MarkC.
        var markC = _host.Game.CreateObject("MarkC");
        markC.Position = _host.Object("MarkA").Position;
        markC.AddComponent<CellArea>();
        var probeC = markC.AddComponent<Probe>();
        var hider = _body.AddComponent<HideOnEnter>();
        hider.when = "MarkA";
        hider.hide = markC;
        _body.Position = At(3, 3);
        _host.Step();

        _body.Position = markC.Position;
        _host.Step();
        // The pass had both enters; the body hears both, the hidden MarkC no longer listens.
        Assert.Equal(["start", "enter MarkA", "enter MarkC"], _probe.events);
        // MarkC was hidden before its own turn came, so its side of the enter was dropped although
        // the body heard of it.
        Assert.Equal(["start"], probeC.events);

        _host.Step();
        // This pass finds MarkC gone and tells the body. MarkC is still hidden and hears no leave,
        // as its log further down shows.
        Assert.Equal(["start", "enter MarkA", "enter MarkC", "leave MarkC"], _probe.events);

        // Showing MarkC makes a new contact. The hider acts only on an enter of MarkA, whose
        // contact has lasted all along, so MarkC stays visible this time.
        markC.SetActive(true);
        _host.Step();
        Assert.Equal(["start", "enter MarkA", "enter MarkC", "leave MarkC", "enter MarkC"], _probe.events);
        Assert.Equal(["start", "enter Body"], probeC.events);
        Assert.Equal(["start", "enter Body"], _host.Object("MarkA").GetComponent<Probe>()!.events);
    }

    [Fact]
    public void A_handler_that_moves_or_destroys_areas_or_adds_one_during_delivery_sees_the_effect_in_the_next_frame()
    {
        var markA = _host.Object("MarkA");
        var markB = _host.Object("MarkB");
        var actor = _body.AddComponent<ActOnEnter>();
        actor.act = contact =>
        {
            // Lets the later enters of MarkB and Added pass without running these moves again.
            if (contact.gameObject != markA) return;
            markB.Position = markA.Position;        // onto the body
            markA.Position = At(20, 20);            // away from it
            var added = contact.gameObject.Game.CreateObject("Added");
            added.Position = markA.Position;        // set after creation, before the next pass
            var circle = added.AddComponent<CircleArea>();
            circle.radius = 0.5f;                   // set after AddComponent: counts from the next pass
            added.AddComponent<Probe>();
        };
        _body.Position = At(3, 3);
        _host.Step();
        _body.Position = At(5, 5);
        _host.Step();
        // MarkB already lies on the body, but this pass was worked out before the handler ran, so
        // only MarkA is logged.
        Assert.Equal(["start", "enter MarkA"], _probe.events);

        _host.Step();
        Assert.Equal(["start", "enter MarkA", "leave MarkA", "enter MarkB"], _probe.events);
        // The body's lower edge is at 0.45 - 0.1 = 0.35, above the diamond's top corner at about
        // 0.28, while Added is touched up to 0.5 + 0.1 = 0.6 between centres.
        _body.Position = At(20, 20) + new Vector3(0, 0.45f, 0); // above MarkA's diamond, inside Added's circle
        _host.Step();
        Assert.Equal(["start", "enter MarkA", "leave MarkA", "enter MarkB", "leave MarkB", "enter Added"], _probe.events);

        // From here on, whatever the body enters is destroyed. Added was entered earlier, so it
        // survives and can still give a leave.
        actor.act = contact => contact.gameObject.Game.Destroy(contact.gameObject);
        _body.Position = At(20, 20);
        _host.Step(); // enters MarkA and destroys it at once: a destroyed area is dropped without a leave
        // Gives a leave for the destroyed MarkA a pass in which it would show; the list below has
        // none.
        _host.Step();
        _body.Position = At(5, 5); // where MarkB was moved to
        _host.Step();
        Assert.Equal(["start", "enter MarkA", "leave MarkA", "enter MarkB", "leave MarkB", "enter Added", "enter MarkA", "leave Added", "enter MarkB"],
            _probe.events);
        Assert.True(markA.Destroyed);
    }

    [Fact]
    public void A_body_added_to_a_running_scene_is_a_body_even_when_the_flag_is_set_after_AddComponent()
    {
        _host.Step();
        var second = _host.Game.CreateObject("Second");
        var area = second.AddComponent<CircleArea>();
        // Set once AddComponent has returned, so the engine cannot settle at that moment what kind
        // of area this is; flag, radius and position all have to be read by the next pass.
        area.body = true;
        area.radius = 0.1f;
        var probe = second.AddComponent<Probe>();
        second.Position = At(8, 8);
        _host.Step();
        Assert.Equal(["start", "enter MarkB"], probe.events);
        Assert.Equal(["start", "enter Second"], _host.Object("MarkB").GetComponent<Probe>()!.events);
    }

    [Fact]
    public void A_handler_that_throws_loses_the_rest_of_that_frame_but_no_event_is_repeated()
    {
        var thrower = _body.AddComponent<ActOnEnter>();
        thrower.act = contact =>
        {
            if (contact.gameObject.Name == "MarkA") throw new InvalidOperationException("handler fault");
        };
        _body.Position = At(3, 3);
        _host.Step();
        _body.Position = At(5, 5);
        // The exception comes out of Step itself. The Probe was added before the thrower and has
        // logged the enter by then.
        Assert.Throws<InvalidOperationException>(() => _host.Step());
        // Nothing moves in these two steps. The contact counts as made in spite of the exception,
        // so MarkA is not entered a second time.
        _host.Step();
        _host.Step();
        Assert.Equal(["start", "enter MarkA"], _probe.events);
        _body.Position = At(8, 8);
        _host.Step();
        // Later contacts still arrive in full, so the exception did not leave the engine stuck.
        Assert.Equal(["start", "enter MarkA", "leave MarkA", "enter MarkB"], _probe.events);
    }

    /// <summary>
    /// Moves everything at random and, after each frame, compares the contacts the engine reported
    /// with an answer worked out afresh from the positions alone, testing each pair without any
    /// lookup by cell.
    /// </summary>
    [Fact]
    public void Re_bucketing_in_a_big_maze_stays_exact_over_many_moves()
    {
        const int Size = 41, Marks = 50, Bodies = 20, Frames = 400;
        var grid = GridGeometry.Normal;
        // A fixed seed makes a failing frame repeatable. The order of the draws shapes every path,
        // so adding or moving a call changes all that follows it.
        var rng = new Random(7);
        var scenes = new SceneRegistry();
        var marks = new List<GameObject>();
        var bodies = new List<GameObject>();
        TileLayer tiles = null!;
        scenes.Register("big", g =>
        {
            var maze = g.CreateObject("Maze");
            tiles = maze.AddComponent<TileLayer>();
            tiles.grid = GridGeometry.Normal;
            // Fills the cells where a - b is a multiple of 5, about a fifth of the maze: (1,6)
            // gives 7 + 18 = 25 and is filled, (0,1) gives 3 and is not.
            for (int a = 0; a < Size; a++)
                for (int b = 0; b < Size; b++)
                    if ((a * 7 + b * 3) % 5 == 0) tiles.cells.Add(new Cell(a, b));
            maze.AddComponent<TileLayerArea>();
            maze.AddComponent<Recorder>();
            for (int i = 0; i < Marks; i++)
            {
                var m = g.CreateObject($"Mark {i}");
                m.Position = new Vector3(grid.Center(new Cell(rng.Next(Size), rng.Next(Size))), 0);
                m.AddComponent<CellArea>();
                m.AddComponent<Recorder>();
                marks.Add(m);
            }
            for (int i = 0; i < Bodies; i++)
            {
                var o = g.CreateObject($"Body {i}");
                o.Position = new Vector3(grid.Center(new Cell(rng.Next(Size), rng.Next(Size))), 0);
                var c = o.AddComponent<CircleArea>();
                c.body = true;
                // Gives radii of 0.1, 0.15, 0.2 and 0.25 in turn, so the reach of a body varies.
                c.radius = 0.1f + 0.05f * (i % 4);
                o.AddComponent<Recorder>();
                bodies.Add(o);
            }
        });
        using var host = new HeadlessHost(scenes);
        host.Load("big");
        var statics = marks.Append(tiles.GameObject).ToList();

        Vector2 Random2(float half) => new((float)rng.NextDouble() * 2 * half - half, (float)rng.NextDouble() * 2 * half - half);
        // Holds the walkers around the maze; without it they could drift off to where there is
        // nothing to touch.
        Vector3 Clamp(Vector3 p) => Vector3.Clamp(p, new Vector3(-1, -25, 0), new Vector3(42, 25, 0));

        int events = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            foreach (var m in marks)
            {
                // Mostly a step to a neighbouring cell or a nudge, now and then a jump across the maze.
                var p = m.Position;
                m.Position = rng.Next(20) == 0
                    ? new Vector3(grid.Center(new Cell(rng.Next(Size), rng.Next(Size))), 0)
                    : Clamp(p + new Vector3(rng.Next(3) switch { 0 => grid.up, 1 => -grid.right, _ => Random2(0.3f) }, 0));
            }
            // The upper bound of Next is exclusive, so each coordinate is -1, 0 or 1 and the maze
            // shifts as a whole to one of nine places.
            if (frame % 10 == 0) tiles.Position = new Vector3(grid.Center(new Cell(rng.Next(-1, 2), rng.Next(-1, 2))), 0);
            foreach (var o in bodies) o.Position = Clamp(o.Position + new Vector3(Random2(0.25f), 0));
            // Nothing moves between this and the checks, so the positions read below are the ones
            // the pass worked with.
            host.Step();

            foreach (var o in bodies)
            {
                var area = o.GetComponent<CircleArea>()!;
                var c = o.Position.XY();
                var expected = new HashSet<Area>();
                // The comparison is strict: a body whose edge just meets the diamond is not in
                // contact. Abs folds the offset into one quadrant, which the diamond's symmetry
                // allows.
                foreach (var m in marks)
                    if (Physics.DiamondDistanceSquared(Vector2.Abs(c - m.Position.XY()), grid.HalfExtents) < area.radius * area.radius)
                        expected.Add(m.GetComponent<CellArea>()!);
                var origin = tiles.Position.XY();
                // One cell within reach is enough, and several still add a single entry, since the
                // maze is one area.
                if (tiles.cells.Any(cell => Physics.DiamondDistanceSquared(Vector2.Abs(c - (origin + grid.Center(cell))), grid.HalfExtents) < area.radius * area.radius))
                    expected.Add(tiles.GetComponent<TileLayerArea>()!);
                foreach (var other in bodies)
                {
                    if (other == o) continue;
                    var oa = other.GetComponent<CircleArea>()!;
                    // Two circles are in contact when their centres are closer than both radii
                    // together, for example 0.1 + 0.25 = 0.35.
                    float rr = oa.radius + area.radius;
                    if ((other.Position.XY() - c).LengthSquared() < rr * rr) expected.Add(oa);
                }
                var seen = o.GetComponent<Recorder>()!.touching;
                Assert.True(expected.SetEquals(seen), $"frame {frame}, {o.Name}: expected {Names(expected)}, got {Names(seen)}");
            }
            foreach (var s in statics)
            {
                // The bodies' sets have just been checked, so they serve as the answer for the
                // other side. A mark or maze that had recorded another static area would fail here
                // too.
                var expected = bodies.Where(b => b.GetComponent<Recorder>()!.touching.Contains(s.GetComponent<Area>()!))
                    .Select(b => (Area)b.GetComponent<CircleArea>()!);
                var seen = s.GetComponent<Recorder>()!.touching;
                Assert.True(seen.SetEquals(expected), $"frame {frame}, {s.Name}: expected {Names(expected)}, got {Names(seen)}");
            }
            events += bodies.Sum(b => b.GetComponent<Recorder>()!.events);
        }
        Assert.True(events > 1000, $"only {events} events: the test exercises too little");

        // Sorted, so that the expected and the actual names in a failure message can be compared
        // by eye.
        static string Names(IEnumerable<Area> areas) => "[" + string.Join(", ", areas.Select(a => a.GameObject.Name).Order()) + "]";
    }

    [Fact]
    public void Areas_moving_every_frame_allocate_nothing_once_warm()
    {
        var grid = GridGeometry.Normal;
        var scenes = new SceneRegistry();
        scenes.Register("moving", g =>
        {
            var layer = g.CreateObject("Layer");
            var tiles = layer.AddComponent<TileLayer>();
            tiles.grid = GridGeometry.Normal;
            for (int a = 0; a < 20; a++)
                for (int b = 0; b < 20; b++) tiles.cells.Add(new Cell(a, b * 2));
            layer.AddComponent<TileLayerArea>();
            layer.AddComponent<Shuttle>().step = grid.right;
            for (int i = 0; i < 30; i++)
            {
                var m = g.CreateObject($"Mark {i}");
                m.Position = new Vector3(grid.Center(new Cell(i % 20, i / 2)), 0);
                m.AddComponent<CellArea>();
                m.AddComponent<Shuttle>().step = (i % 2 == 0 ? grid.up : grid.right) * 0.5f;
                // Counter is used here because Probe builds a string for each event, which would
                // show up as allocation.
                m.AddComponent<Counter>();
            }
            for (int i = 0; i < 10; i++)
            {
                var o = g.CreateObject($"Body {i}");
                o.Position = new Vector3(grid.Center(new Cell(i * 2, i)), 0);
                var c = o.AddComponent<CircleArea>();
                c.body = true;
                o.AddComponent<Shuttle>().step = grid.up * 0.3f;
                o.AddComponent<Counter>();
            }
        });
        using var host = new HeadlessHost(scenes);
        host.Load("moving");
        // Shuttle repeats its path every two frames, so 200 frames cover it many times, and what
        // grows or is compiled on first use has done so before measuring starts.
        host.Step(200);
        // This figure covers the current thread only, so work on other threads does not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(2000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // With no contacts the zero below would prove little. The total includes those of the
        // warm-up.
        Assert.True(Counter.total > 100, $"{Counter.total} contacts");
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0.0f, 0.0f, 0.0f)]       // inside
    [InlineData(0.485f, 0.0f, 0.0f)]     // on the right corner
    [InlineData(0.6f, 0.0f, 0.115f)]     // beyond the right corner
    [InlineData(0.0f, 0.38f, 0.10f)]     // above the top corner
    public void Diamond_distance(float x, float y, float expected)
    {
        // The function returns a square, hence the root. For (0.6, 0) the nearest point is the
        // corner at 0.485, which leaves 0.115.
        var d = MathF.Sqrt(Physics.DiamondDistanceSquared(new Vector2(x, y), GridGeometry.Normal.HalfExtents));
        Assert.Equal(expected, d, 3);
    }
}

/// <summary>Hides <see cref="hide"/> when its object enters the object named <see cref="when"/>.</summary>
internal sealed class HideOnEnter : Component
{
    public string when = "";
    /// <summary>
    /// While this is null, a matching enter hides nothing.
    /// </summary>
    public GameObject? hide;

    protected internal override void ContactEnter(Contact other)
    {
        // This runs in the middle of delivery, so the object it hides may still have an event of
        // the same pass waiting.
        if (other.gameObject.Name == when) hide?.SetActive(false);
    }
}

/// <summary>Runs <see cref="act"/> on every enter its object hears.</summary>
internal sealed class ActOnEnter : Component
{
    /// <summary>
    /// Starts as an empty action, so contacts made before a test sets it do nothing. The field is
    /// read on each enter, so it can be replaced between steps.
    /// </summary>
    public Action<Contact> act = static _ => { };

    protected internal override void ContactEnter(Contact other) => act(other);
}

/// <summary>Keeps the set of areas its object is in contact with, failing on a double enter or a leave
/// without an enter.</summary>
internal sealed class Recorder : Component
{
    public readonly HashSet<Area> touching = new();
    public int events;

    protected internal override void ContactEnter(Contact other)
    {
        // Add returns false if the area is already in the set. The exception comes out of the
        // host's Step, so the test stops at the very frame of the fault.
        if (!touching.Add(other.area)) throw new InvalidOperationException($"{GameObject.Name} entered {other.gameObject.Name} twice");
        events++;
    }

    protected internal override void ContactLeave(Contact other)
    {
        if (!touching.Remove(other.area)) throw new InvalidOperationException($"{GameObject.Name} left {other.gameObject.Name} without entering");
        events++;
    }
}

/// <summary>Moves its object one step forth in one frame and back in the next.</summary>
internal sealed class Shuttle : Component
{
    public Vector2 step;
    /// <summary>
    /// False while the object is at its starting place. The first Step adds step and the next takes
    /// it off again, so the object does not wander however long the run is.
    /// </summary>
    private bool _out;

    protected internal override void Step()
    {
        Position += new Vector3(_out ? -step : step, 0);
        _out = !_out;
    }
}

/// <summary>Counts the contacts its object hears, without allocating.</summary>
internal sealed class Counter : Component
{
    /// <summary>
    /// Static, so a single number sums the contacts of all Counters, and raising it needs no
    /// memory.
    /// </summary>
    public static int total;

    protected internal override void ContactEnter(Contact other) => total++;
    protected internal override void ContactLeave(Contact other) => total++;
}
