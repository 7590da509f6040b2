using System.Globalization;
using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>
/// A bonus that appears after a while: <c>bonus NAME at=ROW,COLUMN after=SECONDS</c> in [objects]. The cell
/// is empty until <c>after</c> seconds into the visit; then a coin or a strawberry (even odds) springs up
/// there, to be picked up as any other (<see cref="ActiveButton"/>). The movement model does not see it.
/// </summary>
public sealed class BonusKind : MazeKind
{
    /// <summary>The longest wait a bonus may have, in seconds.</summary>
    public const float MaxAfter = 600f;

    /// <summary>A glint on the floor where a bonus will appear.</summary>
    public static readonly Sprite Spot = Sprite.Tile("bonus.spot", frames: 8, idle: new Motion(MotionKind.Frames, 0f, 5f));

    public static readonly SoundClip Pop = new("bonus");

    public override int Order => 30;
    public override IEnumerable<ObjectSyntax> Objects => [new("bonus", "after")];

    public override void Check(LevelData level)
    {
        foreach (var b in level.ObjectsOf("bonus"))
        {
            if (b.Param("after") is not { } text) throw level.FaultAt(b.source, $"the bonus '{b.name}' needs its delay, like after=5 (seconds)");
            if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float after) || !(after > 0f && after <= MaxAfter))
                throw level.FaultAt(b.SourceOf("after"), $"after is the bonus's delay in seconds, more than 0 and at most {MaxAfter:0}, like after=5 (not '{text}')");
            if (level[b.at].items.FirstOrDefault() is { } item)
                throw level.FaultAt(b.source, $"the bonus '{b.name}' shares {b.at} with a {item.Word}; give it a cell of its own");
            if (level.OtherAt(b) is { } twin)
                throw level.FaultAt(b.source, $"the bonus '{b.name}' shares {b.at} with the {twin.kind} '{twin.name}'");
        }
    }

    public override void Build(MazeBuild build)
    {
        foreach (var b in build.level.ObjectsOf("bonus"))
        {
            var go = build.root.CreateChild("Bonus " + b.name);
            go.Position = build.At(b.at);
            var bonus = go.AddComponent<ActiveButton>();
            bonus.active = float.Parse(b.Param("after")!, CultureInfo.InvariantCulture);
            bonus.Coin = MazeKinds.Get<CoinKind>().Place(build, $"Bonus {b.name} coin", b.at);
            bonus.Morango = MazeKinds.Get<StrawberryKind>().Place(build, $"Bonus {b.name} strawberry", b.at);
            bonus.Coin.SetActive(false);
            bonus.Morango.SetActive(false);
            bonus.popSource = MazeBuild.Sound(go, Pop);
            var spot = go.CreateChild("Glint");
            spot.Position = go.Position;
            var view = spot.AddComponent<SpriteView>();
            view.sprite = Spot;
            view.order = MazeBuild.MarkOrder;
            view.size = MazeBuild.CellSize;
            bonus.spot = spot;
            build.Register(b.name, go);
        }
    }
}
