using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;

namespace Orvanta.Tests.Engine;

/// <summary>On a canvas wider or taller than the reference, each object goes where its anchors say, and a press
/// finds it there, through stretched parents and scroll views.</summary>
public sealed class CanvasAnchorTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 1200)]
    [InlineData(540, 960)]
    public void Objects_are_placed_by_their_anchors_and_pressed_where_they_are(int windowWidth, int windowHeight)
    {
        var scenes = new SceneRegistry();
        var built = new Dictionary<string, GameObject>();
        scenes.Register("s", g =>
        {
            var canvas = UiKit.Canvas(g, "Canvas");
            var layer = UiKit.Image(canvas, "Layer", Layout.Canvas, UiKit.Scrim);
            built["Layer"] = layer;
            var (_, card) = UiKit.Dialog(layer, "Dialog", Layout.Centre(Layout.Canvas, 300, 200));
            built["CardButton"] = UiKit.Pin(UiKit.Button(card, "CardButton", new RectF(250, 10, 40, 40), "1", null), 1f, 0f).GameObject;
            built["Corner"] = UiKit.Pin(UiKit.Button(layer, "Corner", new RectF(470, 900, 50, 50), "2", null), 1f, 1f).GameObject;
            built["Bar"] = UiKit.Group(canvas, "Bar", Layout.BottomStrip(Layout.Canvas, 60));
            var list = UiKit.Group(layer, "List", new RectF(20, 100, 200, 300));
            var scroll = list.AddComponent<UIScroll>();
            scroll.contentHeight = 600;
            scroll.offset = 40;
            built["Item"] = UiKit.Button(list, "Item", new RectF(0, 200, 200, 40), "3", null).GameObject;
        });
        using var host = new HeadlessHost(scenes);
        host.Game.UI.Fit(windowWidth, windowHeight);
        host.Load("s");
        host.Step();
        var size = host.Game.UI.Size;
        var grow = size - new Vector2(UICanvas.Width, UICanvas.Height);
        RectF At(string name) => built[name].GetComponent<UIRect>()!.CanvasRect;

        var expected = new Dictionary<string, RectF>
        {
            // Fills its parent's frame: stretched over the whole canvas.
            ["Layer"] = new(0, 0, size.X, size.Y),
            // In a card that keeps its size, in the middle: the pin changes nothing.
            ["CardButton"] = new((size.X - 300) / 2 + 250, (size.Y - 200) / 2 + 10, 40, 40),
            // Pinned to the upper right corner of the stretched layer.
            ["Corner"] = new(470 + grow.X, 900 + grow.Y, 50, 50),
            // A strip along the bottom: across the canvas, on its edge.
            ["Bar"] = new(0, 0, size.X, 60),
            // Centred with its list, and moved up by the list's scroll.
            ["Item"] = new(20 + grow.X / 2, 100 + grow.Y / 2 + 40 + 200, 200, 40),
        };
        foreach (var (name, rect) in expected)
        {
            var at = At(name);
            Assert.True(Vector2.Distance(new Vector2(at.x, at.y), new Vector2(rect.x, rect.y)) < 0.01f && MathF.Abs(at.width - rect.width) < 0.01f
                && MathF.Abs(at.height - rect.height) < 0.01f, $"{name} is at {at}, not {rect}");
        }
        foreach (var name in new[] { "CardButton", "Corner", "Item" })
        {
            var hit = host.Game.UI.HitTest(At(name).center);
            Assert.True(hit == built[name] || hit?.Parent == built[name], $"a press on {name} finds {hit?.Name ?? "nothing"}");
        }
        // The stretched layer covers the canvas, so what lies beside the column still takes no press below it.
        Assert.True(host.Game.UI.PanelUp);
    }
}
