using System.Numerics;
using Orvanta.Camera;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Player;

namespace Orvanta.Tests.Play;

/// <summary>The canvas fills windows of every shape, the level's controls keep to its edges, and the view
/// frames the maze in the part of the window no control covers.</summary>
public sealed class ViewFramingTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>The shapes a window comes in: the reference portrait, a small one, two landscapes and one taller than 9:16.</summary>
    public static readonly TheoryData<int, int> Windows = new() { { 540, 960 }, { 400, 600 }, { 1280, 720 }, { 1920, 1080 }, { 720, 1600 } };

    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1080, 1920, 540, 960)]
    [InlineData(400, 600, 640, 960)]
    [InlineData(540, 1200, 540, 1200)]
    [InlineData(1280, 720, 1706.667f, 960)]
    [InlineData(1920, 1080, 1706.667f, 960)]
    [InlineData(960, 960, 960, 960)]
    public void The_canvas_keeps_the_reference_height_and_takes_the_window_s_shape(int w, int h, float canvasW, float canvasH)
    {
        var size = UICanvas.SizeFor(w, h);
        Assert.Equal(canvasW, size.X, 2);
        Assert.Equal(canvasH, size.Y, 2);
    }

    private static HeadlessHost Open(string scene, int w, int h)
    {
        var host = new HeadlessHost(Content.Scenes);
        GameSetup.Attach(host.Game);
        host.Game.UI.Fit(w, h);
        host.Load(scene);
        host.Step();
        return host;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_level_s_controls_keep_to_the_window_s_edges_and_take_clicks_there(int w, int h)
    {
        using var host = Open(Content.Levels.All.First().sceneName, w, h);
        LevelHarness.CloseCards(host); // the level's opening tip, a card over the level, is closed first
        var size = host.Game.UI.Size;
        RectF At(string name) => host.Object(name).GetComponent<UIRect>()!.CanvasRect;

        var menu = At("ButtonMenu");
        Assert.Equal(size.X - 12f, menu.xMax, 2);
        Assert.Equal(size.Y - 4f, menu.yMax, 2);
        var right = At("ButtonRight");
        Assert.True(right.xMax > size.X - 30f && right.xMax <= size.X, $"the arrows keep to the right edge ({right} on {size})");
        Assert.Equal(24f, At("bttSetCheck").x, 2);
        Assert.Equal(size.X, At("TopBar").width, 2);
        // The zoom buttons keep their place beside the middle of the left edge.
        Assert.Equal(414f - 480f, (At("BttZIn").yMax + At("BttZOut").y) / 2f - size.Y / 2f, 1);

        // A click lands where the button is drawn.
        Assert.Same(host.Object("ButtonMenu"), host.Game.UI.HitTest(menu.center));
        host.ClickWithMouse("ButtonMenu");
        Assert.True(host.Object("GameMenu").ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Menus_are_a_centred_column_over_a_backdrop_that_fills_the_window(int w, int h)
    {
        using var host = Open("KELVO ENTRADA", w, h);
        var size = host.Game.UI.Size;
        var play = host.Game.Find("ButtonPlay") ?? host.Game.UI.FocusableButtons().First();
        var r = play.GetComponent<UIRect>()!.CanvasRect;
        Assert.Equal(size.X / 2f, r.center.X, 0);
        Assert.True(r.width <= UICanvas.Width, "a menu button keeps its width");
        bool Fills(GameObject go) =>
            go.GetComponent<UIRect>() is { } rect && rect.CanvasRect == new RectF(0, 0, size.X, size.Y)
            || go.Children.Any(Fills);
        Assert.True(host.Game.UI.Canvases.Any(c => Fills(c.GameObject)), "a backdrop fills the whole canvas");
    }

    /// <summary>At the start of every level, at every window size, neither the gift nor the character nor a cell
    /// within two steps of it lies under a shown control.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void At_the_start_of_every_level_no_control_covers_the_gift_the_character_or_its_next_cells(int w, int h)
    {
        var faults = new List<string>();
        foreach (var place in Content.Levels.All)
        {
            using var host = Open(place.sceneName, w, h);
            var camera = host.Game.Cameras.Main!;
            var frame = host.Object("Main Camera").GetComponent<MazeFrame>()!;
            var controls = frame.ShownControls().ToList();
            var grid = place.level.Grid;
            float perUnit = PlainCamera.CanvasPerUnit(camera.orthographicSize);

            void Check(string what, Vector2 world, float radius)
            {
                var at = camera.ToCanvas(world);
                float pad = radius * perUnit;
                foreach (var (name, rect) in controls)
                    if (at.X + pad > rect.x && at.X - pad < rect.xMax && at.Y + pad > rect.y && at.Y - pad < rect.yMax)
                        faults.Add($"{place.sceneName}: {what} at {at} under {name} {rect}");
            }

            // A maze that fits the free area is shown whole, in its middle.
            var free = frame.FreeArea;
            var extent = (frame.mazeMax - frame.mazeMin + 2f * frame.cellHalf) * perUnit;
            if (extent.X <= free.width && extent.Y <= free.height)
            {
                var middle = camera.ToCanvas((frame.mazeMin + frame.mazeMax) / 2f);
                if (Vector2.Distance(middle, free.center) > 1f) faults.Add($"{place.sceneName}: a maze that fits shows at {middle}, not in the middle of {free}");
            }

            var player = Swipe.instancePlayer!.Position.XY();
            Check("the character", player, 0.25f);
            foreach (var gift in All(host.Game.Scene!.Roots).Where(g => g.Tag == Swipe.TagGift && g.ActiveInHierarchy))
                Check("the gift", gift.Position.XY(), 0.25f);
            // The maze's cells within two steps (a cell beyond the maze's edge is none).
            var here = grid.CellAt(player);
            for (int da = -2; da <= 2; da++)
                for (int db = -2; db <= 2; db++)
                {
                    var cell = new Cell(here.a + da, here.b + db);
                    if (Math.Abs(da) + Math.Abs(db) is 0 or > 2 || place.level[new global::Orvanta.Levels.MazeCell(-cell.a, cell.b)] == global::Orvanta.Levels.CellType.Empty) continue;
                    Check($"the cell ({da}, {db}) from the character", grid.Center(cell), 0.1f);
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)) + $"\n({faults.Count} in all)");
    }

    private static IEnumerable<GameObject> All(IEnumerable<GameObject> roots)
    {
        foreach (var go in roots)
        {
            yield return go;
            foreach (var child in All(go.Children)) yield return child;
        }
    }

    [Fact]
    public void Hiding_the_direction_buttons_gives_their_room_to_the_maze()
    {
        // The largest maze, which no free area holds whole.
        var largest = Content.Levels.All.MaxBy(p => p.level.rows * p.level.columns)!;
        using var host = Open(largest.sceneName, 540, 960);
        var frame = host.Object("Main Camera").GetComponent<MazeFrame>()!;
        var shown = frame.FreeArea;
        host.Object(Orvanta.Content.Screens.LevelHud.DirectionButtonsName).SetActive(false);
        var hidden = frame.FreeArea;
        Assert.True(hidden.width * hidden.height > shown.width * shown.height, $"{hidden} is no larger than {shown}");
    }
}
