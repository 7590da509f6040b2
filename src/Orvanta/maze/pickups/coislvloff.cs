using Orvanta.Content;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A coin's animation: it bobs ("CheckIdle", the strawberry's flag) from the scene's start, and
/// bursts ("TakedCoin") when the player touches it. Counting the coin and hiding it are the player's work.</summary>
public sealed class coislvloff : Component
{
    /// <summary>The coin of the scene that started last.</summary>
    public static coislvloff? coinInstance;

    public AnimationState? coinAnim;

    protected internal override void Created() => coinAnim = GetComponent<AnimationState>();

    protected internal override void SceneStart()
    {
        coinInstance = this;
        coinAnim?.SetBool(AnimFlags.CheckIdle, true);
    }

    protected internal override void ContactEnter(Contact other)
    {
        if (other.CompareTag(Swipe.TagPlayer)) coinAnim?.SetBool(AnimFlags.TakedCoin, true);
    }
}
