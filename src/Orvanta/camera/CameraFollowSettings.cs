using Orvanta.Player;

namespace Orvanta.Camera;

/// <summary>
/// Moves its own object after the player, smoothly: each frame it covers the fraction
/// <see cref="smoothSpeed"/> × frame time (at most all) of the way, in all three coordinates. The rate is
/// 5 per second while the player slides on ice and 2 otherwise, taking effect the frame after. The follow
/// camera looks at this object. Where the player is not in a level at the scene's start, it never follows.
/// With reduced motion (<see cref="PlatformServices.reducedMotion"/>) it keeps up with the player in every
/// frame instead: no glide for eyes that motion troubles.
/// </summary>
public sealed class CameraFollowSettings : Component
{
    private GameObject? target;
    public GameObject? player;
    public Swipe? playerScript;
    public float smoothSpeed = 2f;
    /// <summary>Where the view aims in its level (null: right at the target).</summary>
    public MazeFrame? frame;

    protected internal override void Created() => target = player;

    /// <summary>Follows <paramref name="what"/> instead of the player (SHOW ME's ghost), or the player again
    /// when null.</summary>
    public void Follow(GameObject? what) => target = what ?? player;

    private Vector3 _startAt;
    private bool _moved;

    protected internal override void SceneStart()
    {
        if (target is not null) _startAt = target.Position;
        if (playerScript is { isGame: true } && target is not null && frame is not null) Position = Aim(target.Position);
        StartSequence(MyCoroutineSmoothCamera());
    }

    private Vector3 Aim(Vector3 at) => frame is null ? at : frame.Aim(at, frame.CurrentSize);

    private IEnumerator<Wait> MyCoroutineSmoothCamera()
    {
        while (true)
        {
            if (playerScript is not { isGame: true } p || target is null)
            {
                yield return Wait.Seconds(2f);
                yield break;
            }
            _moved |= target.Position != _startAt;
            float t = Game.Platform.reducedMotion || (frame is not null && !_moved) ? 1f : Math.Clamp(smoothSpeed * Time.deltaTime, 0f, 1f);
            var from = Position;
            Position = from + (Aim(target.Position) - from) * t;
            smoothSpeed = p.speedMovement > 0f ? 5f : 2f;
            yield return Wait.NextFrame;
        }
    }
}
