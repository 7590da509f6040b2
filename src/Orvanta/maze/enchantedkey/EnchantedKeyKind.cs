using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>
/// The enchanted key that opens the platform mode: <c>enchantedkey NAME at=ROW,COLUMN</c> in [objects], at most
/// one per level, in any mode but the platform mode. Whether it is there in a visit is drawn when the level
/// starts (<see cref="chaveEncantada"/>): never in the first levels of a mode, more often the further the
/// level, and never again once a key was found.
/// </summary>
public sealed class EnchantedKeyKind : MazeKind
{
    /// <summary>The key, floating and glinting.</summary>
    public static readonly Sprite Key = Sprite.Thing("key", idle: new Motion(MotionKind.Bob, 1.2f, 0.12f));
    /// <summary>The key taken: it spins up and fades until it is hidden.</summary>
    public static readonly AnimFlag Taken = new("isKeyTaken", new Motion(MotionKind.Spin, 0.5f), new Motion(MotionKind.Burst, chaveEncantada.HideAfter, 0.8f));

    public static readonly SoundClip Found = new("enchantedkey");

    public override int Order => 30;
    public override IEnumerable<ObjectSyntax> Objects => [new("enchantedkey")];

    public override void Check(LevelData level)
    {
        var keys = level.ObjectsOf("enchantedkey");
        if (keys.Count > 1) throw level.FaultAt(keys[1].source, $"a level holds one enchanted key at most; '{keys[0].name}' is already one");
        foreach (var k in keys)
        {
            if (level.mode == GameMode.Platform) throw level.FaultAt(k.source, "the enchanted key opens the platform mode, so it lies in the other modes");
            if (k.at == level.start) throw level.FaultAt(k.source, $"the enchanted key '{k.name}' stands on the start");
            if (level.OtherAt(k) is { } twin)
                throw level.FaultAt(k.source, $"the enchanted key '{k.name}' shares {k.at} with the {twin.kind} '{twin.name}'");
        }
    }

    public override void Build(MazeBuild build)
    {
        foreach (var k in build.level.ObjectsOf("enchantedkey"))
        {
            var key = build.root.CreateChild("EnchantedKey");
            key.Position = build.At(k.at);
            key.AddComponent<CircleArea>().radius = MazeBuild.PickupRadius;
            var view = key.AddComponent<SpriteView>();
            view.sprite = Key;
            view.order = MazeBuild.PickupOrder;
            view.size = 0.62f;
            key.AddComponent<AnimationState>();
            var enchanted = key.AddComponent<chaveEncantada>();
            enchanted.keyPlat = key;
            enchanted.keyFound = MazeBuild.Sound(key, Found);
            build.Register(k.name, key);
        }
    }
}
