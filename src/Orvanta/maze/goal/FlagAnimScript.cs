namespace Orvanta.Maze;

/// <summary>The goal flag: raised ("FlagWin") when the player reaches the gift.</summary>
public sealed class FlagAnimScript : Component
{
    public static FlagAnimScript? FlagInstance;

    public AnimationState? FlagAnim;

    protected internal override void Created() => FlagInstance = this;

    protected internal override void SceneStart()
    {
        FlagInstance = this;
        FlagAnim = GetComponent<AnimationState>();
    }

    public void AnimFlagOn() => FlagAnim?.SetBool(GiftKind.FlagWin, true);
}
