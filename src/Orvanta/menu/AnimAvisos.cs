using Orvanta.Content;
namespace Orvanta.Menu;

/// <summary>The animation of a menu notice: "AvisoGo" on when it opens; the back key turns it off on the
/// notices. When several notices carry one, the last to start is <see cref="instance"/>.</summary>
public sealed class AnimAvisos : Component
{
    public static AnimAvisos? instance;

    public AnimationState? anim;
    public AnimationState?[] Aanim = new AnimationState?[4];

    protected internal override void SceneStart()
    {
        anim = GetComponent<AnimationState>();
        instance = this;
    }

    public void GoAnim(string GoAnim)
    {
        _ = GoAnim;
        anim?.SetBool(AnimFlags.AvisoGo, true);
    }

    public void ReverseAnim()
    {
        for (int i = 0; i < 4 && i < Aanim.Length; i++) Aanim[i]?.SetBool(AnimFlags.AvisoGo, false);
    }
}

/// <summary>The background of the tutorial panels: the picture of the level's mode (classic, ice,
/// portal, colours); the platform mode keeps the picture it was given.</summary>
public sealed class fundoTutorial : Component
{
    public Sprite?[] SpritesRenderes = new Sprite?[4];
    public UIImage? Render;

    protected internal override void SceneStart()
    {
        Render = GetComponent<UIImage>();
        if (Render is null || Progress.LevelScripts.lvlInstance is not { } levels) return;
        // One test per mode with a look of its own, in play order: a later mode's set flag wins.
        foreach (var row in Levels.GameModes.All)
            if (row.tutorialLook is { } look && look < SpritesRenderes.Length && levels.IsPlaying(row.mode))
                Render.sprite = SpritesRenderes[look];
    }
}
