using Orvanta.Content;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A strawberry's animation: it bobs ("CheckIdle") from the scene's start, and bursts
/// ("TakedCheck") when the player touches it. Counting it and hiding it are the player's work.</summary>
public sealed class checkOfflvl : Component
{
    /// <summary>The strawberry of the scene that started last.</summary>
    public static checkOfflvl? checkInstance;

    public AnimationState? checkAnim;

    protected internal override void Created() => checkAnim = GetComponent<AnimationState>();

    protected internal override void SceneStart()
    {
        checkInstance = this;
        checkAnim?.SetBool(AnimFlags.CheckIdle, true);
    }

    protected internal override void ContactEnter(Contact other)
    {
        if (other.CompareTag(Swipe.TagPlayer)) checkAnim?.SetBool(AnimFlags.TakedCheck, true);
    }
}
