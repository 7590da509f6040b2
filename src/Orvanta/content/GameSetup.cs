using System.Numerics;
using Orvanta.Platform;

namespace Orvanta.Content;

/// <summary>
/// Temporary stand-in for the game's scenes while the real content is written: one small maze scene with a
/// player that a drag moves by one cell, a few tiles and a canvas with buttons and texts.
/// </summary>
public static class GameSetup
{
    public const string FirstScene = "demo";

    public static SceneRegistry CreateScenes(string contentRoot, string? levelFile = null)
    {
        _ = contentRoot;
        _ = levelFile;
        var scenes = new SceneRegistry();
        scenes.Register(FirstScene, BuildDemo);
        return scenes;
    }

    private static void BuildDemo(Game game)
    {
        var cam = game.CreateObject("Main Camera");
        cam.AddComponent<PlainCamera>().orthographicSize = 5f;

        var maze = game.CreateObject("Maze");
        foreach (var (name, sprite) in new[] { ("Floor", "tile.floor"), ("Ice", "tile.ice") })
        {
            var layer = maze.CreateChild(name);
            var tiles = layer.AddComponent<TileLayer>();
            for (int a = 0; a < 4; a++)
                for (int b = 0; b < 4; b++)
                    if ((name == "Ice") == (a == 3)) tiles.cells.Add(new Cell(a, b));
            layer.AddComponent<TileLayerView>().sprite = new Sprite(sprite);
        }
        var coin = maze.CreateChild("Coin");
        coin.Position = new Vector3(GridGeometry.Normal.Center(new Cell(2, 2)), 0);
        coin.AddComponent<SpriteView>().sprite = new Sprite("coin");

        var player = game.CreateObject("Player");
        player.AddComponent<SpriteView>().sprite = new Sprite("player.down");
        player.AddComponent<DemoMover>();
        var follow = cam.AddComponent<FollowCamera>();
        follow.target = player;
        follow.lensOrthographicSize = 4f;

        var canvas = game.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var label = canvas.CreateChild("Title");
        label.AddComponent<UIRect>().rect = new RectF(20, 880, 500, 60);
        label.AddComponent<UIText>().text = "Orvanta — <b>ação</b> ¿Ñ?";
        var btn = canvas.CreateChild("Button");
        btn.AddComponent<UIRect>().rect = new RectF(380, 40, 140, 60);
        btn.AddComponent<UIImage>().color = new Color32(60, 120, 200);
        var button = btn.AddComponent<UIButton>();
        button.onClick = () => game.Log.Line("clicked");
        var bl = btn.CreateChild("Label");
        bl.AddComponent<UIRect>().rect = new RectF(0, 0, 140, 60);
        bl.AddComponent<UIText>().text = "Click";
    }

    /// <summary>Moves its object one cell per drag of more than 70 pixels.</summary>
    private sealed class DemoMover : Component
    {
        private Vector2 _start;
        private bool _down;

        protected internal override void Step()
        {
            if (Input.mouseButtonDown) { _start = Input.mousePosition; _down = true; }
            if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) { _start = Input.GetTouch(0).position; _down = true; }
            if (!_down) return;
            var now = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
            var d = now - _start;
            if (d.Length() <= 70f || d.X == 0 || d.Y == 0) return;
            _down = false;
            var g = GridGeometry.Normal;
            var step = d.X > 0 ? (d.Y > 0 ? g.up : g.right) : (d.Y > 0 ? -g.right : -g.up);
            Position += new Vector3(step, 0);
            var sv = GetComponent<SpriteView>()!;
            sv.sprite = new Sprite(d.X > 0 ? (d.Y > 0 ? "player.up" : "player.right") : (d.Y > 0 ? "player.left" : "player.down"));
        }
    }
}
