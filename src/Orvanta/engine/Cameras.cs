namespace Orvanta.Engine;

/// <summary>
/// The plain camera of a scene: its object's position is the centre of the view and
/// <see cref="orthographicSize"/> is half the visible height in world units. Hosts draw the world
/// through <see cref="CameraSystem.Main"/>.
/// </summary>
public sealed class PlainCamera : Component
{
    public float orthographicSize = 5f;

    /// <summary>Canvas pixels per world unit at an orthographic size: the size is half the height of the
    /// reference canvas in world units (a canvas taller than the reference shows more, at the same scale).</summary>
    public static float CanvasPerUnit(float orthographicSize) => UICanvas.Height / (2f * MathF.Max(0.01f, orthographicSize));

    /// <summary>Where the world point <paramref name="world"/> shows on a canvas of <paramref name="canvasSize"/>
    /// when the camera at <paramref name="centre"/> (shown at the canvas's middle) has this size.</summary>
    public static Vector2 ToCanvas(Vector2 world, Vector2 centre, float orthographicSize, Vector2 canvasSize) =>
        ToCanvas(world, centre, orthographicSize, canvasSize, CanvasPerUnit(orthographicSize));

    /// <summary>The same at a scale already known: <paramref name="perUnit"/> canvas pixels per world unit (the
    /// size is then not read).</summary>
    public static Vector2 ToCanvas(Vector2 world, Vector2 centre, float orthographicSize, Vector2 canvasSize, float perUnit) =>
        canvasSize / 2f + (world - centre) * perUnit;

    /// <summary>Where this camera shows <paramref name="world"/> on the game's canvas now.</summary>
    public Vector2 ToCanvas(Vector2 world) => ToCanvas(world, Position.XY(), orthographicSize, Game.UI.Size);

    protected internal override void Created() => Game.Cameras.Main ??= this;
}

/// <summary>
/// A follow camera: in its late step it puts the plain camera on <see cref="target"/> (x and y) and gives it
/// its lens size. The late step runs after the per-frame steps and sequences have moved the target.
/// A disabled or hidden follow camera leaves the plain camera alone.
/// </summary>
public sealed class FollowCamera : Component
{
    public GameObject? target;
    public float lensOrthographicSize = 7f;

    protected internal override void LateStep()
    {
        var main = Game.Cameras.Main;
        if (main is null) return;
        if (target is not null)
        {
            var p = target.Position;
            main.Position = new System.Numerics.Vector3(p.X, p.Y, main.Position.Z);
        }
        main.orthographicSize = lensOrthographicSize;
    }
}

public sealed class CameraSystem
{
    /// <summary>The camera the world is drawn through: the first plain camera created in the scene.</summary>
    public PlainCamera? Main { get; set; }

    internal void EndScene()
    {
        if (Main is { GameObject.destroyed: true }) Main = null;
    }
}
