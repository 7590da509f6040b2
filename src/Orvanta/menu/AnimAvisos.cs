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
        if (levels.Casual) Render.sprite = SpritesRenderes[0];
        if (levels.Gelo) Render.sprite = SpritesRenderes[1];
        if (levels.Portal) Render.sprite = SpritesRenderes[2];
        if (levels.Cores) Render.sprite = SpritesRenderes[3];
    }
}
