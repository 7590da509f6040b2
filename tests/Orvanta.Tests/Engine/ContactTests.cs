using System.Numerics;
using Orvanta.Platform;

namespace Orvanta.Tests.Engine;

public sealed class ContactTests : IDisposable
{
    private readonly SceneRegistry _scenes = new();
    private readonly HeadlessHost _host;
    private GameObject _body = null!;
    private Probe _probe = null!;

    public ContactTests()
    {
        _host = new HeadlessHost(_scenes);
        _scenes.Register("test", g =>
        {
            _body = g.CreateObject("Body");
            var c = _body.AddComponent<CircleArea>();
            c.body = true;
            c.radius = 0.1f;
            _probe = _body.AddComponent<Probe>();

            var layer = g.CreateObject("Layer");
            var tiles = layer.AddComponent<TileLayer>();
            tiles.grid = GridGeometry.Normal;
            tiles.cells.AddRange([new Cell(0, 0), new Cell(0, 1), new Cell(0, 2)]);
            layer.AddComponent<TileLayerArea>();

            Mark(g, "MarkA", GridGeometry.Normal.Center(new Cell(5, 5)));
            Mark(g, "MarkB", GridGeometry.Normal.Center(new Cell(8, 8)));
        });
        _host.Load("test");
    }

    private static void Mark(Game g, string name, Vector2 at)
    {
        var m = g.CreateObject(name);
        m.Position = new Vector3(at, 0);
        m.AddComponent<CellArea>();
        m.AddComponent<Probe>();
    }

    public void Dispose() => _host.Dispose();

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
        area.Enabled = false;
        _host.Step();
        area.Enabled = true;
        _host.Step();
        Assert.Equal(["start", "enter Layer", "leave Layer", "enter Layer", "leave Layer", "enter Layer"], _probe.events);
    }

    [Fact]
    public void A_jump_between_two_areas_dispatches_the_leave_before_the_enter_and_both_sides_hear_it()
    {
        _body.Position = new Vector3(GridGeometry.Normal.Center(new Cell(5, 5)), 0);
        _host.Step();
        _body.Position = new Vector3(GridGeometry.Normal.Center(new Cell(8, 8)), 0);
        _host.Step();
        Assert.Equal(["start", "enter MarkA", "leave MarkA", "enter MarkB"], _probe.events);
        var markB = _host.Object("MarkB").GetComponent<Probe>()!;
        Assert.Equal(["start", "enter Body"], markB.events);
    }

    [Fact]
    public void A_static_area_moved_onto_the_body_enters()
    {
        _body.Position = new Vector3(GridGeometry.Normal.Center(new Cell(3, 3)), 0);
        _host.Step();
        _host.Object("MarkA").Position = _body.Position;
        _host.Step();
        Assert.Equal(["start", "enter MarkA"], _probe.events);
    }

    [Theory]
    [InlineData(0.0f, 0.0f, 0.0f)]       // inside
    [InlineData(0.485f, 0.0f, 0.0f)]     // on the right corner
    [InlineData(0.6f, 0.0f, 0.115f)]     // beyond the right corner
    [InlineData(0.0f, 0.38f, 0.10f)]     // above the top corner
    public void Diamond_distance(float x, float y, float expected)
    {
        var d = MathF.Sqrt(Physics.DiamondDistanceSquared(new Vector2(x, y), GridGeometry.Normal.HalfExtents));
        Assert.Equal(expected, d, 3);
    }
}
