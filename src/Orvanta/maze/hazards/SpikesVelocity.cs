namespace Orvanta.Maze;

/// <summary>
/// Spikes that move at one of four speeds. When the scene starts, each of <see cref="v025"/>, <see cref="v05"/>,
/// <see cref="v1"/>, <see cref="v2"/> that is set, in this order, raises its animation flag ("is025" … "is2")
/// and tints the spikes with its colour, so with several set the last one's tint remains; none set leaves the
/// spikes as they are. Touching them kills through the player's rules, not through this component.
/// </summary>
public sealed class SpikesVelocity : Component
{
    public bool v025;
    public bool v05;
    public bool v1;
    public bool v2;
    public AnimationState? anim;
    public SpriteView? SpriteSpike;

    /// <summary>The four speeds in order: their flag and their tint.</summary>
    public static readonly (AnimFlag flag, Color32 tint)[] Speeds =
    [
        (HazardKind.Is025, new Color32(164, 164, 164, 255)),
        (HazardKind.Is05, new Color32(88, 109, 255, 255)),
        (HazardKind.Is1, new Color32(255, 201, 88, 255)),
        (HazardKind.Is2, new Color32(255, 88, 88, 255)),
    ];

    protected internal override void Created()
    {
        anim = GetComponent<AnimationState>();
        SpriteSpike = GetComponent<SpriteView>();
    }

    protected internal override void SceneStart()
    {
        ReadOnlySpan<bool> set = [v025, v05, v1, v2];
        for (int i = 0; i < set.Length; i++)
        {
            if (!set[i]) continue;
            anim?.SetBool(Speeds[i].flag, true);
            if (SpriteSpike is not null) SpriteSpike.color = Speeds[i].tint;
        }
    }
}
