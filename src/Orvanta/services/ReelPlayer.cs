using Orvanta.Content;

namespace Orvanta.Services;

/// <summary>What a video shows: a tip about a mode with its little maze, or a showcase of a character.</summary>
public sealed record ReelLook(Sprite? picture, TextEntry caption, bool showcase);

/// <summary>
/// Draws the video the advertising service is showing (<see cref="IVideoService.Reel"/>), over everything:
/// when a new video comes on it picks what the reel shows (a character in a showcase or a tip about a
/// mode, drawn by the video's number, so a run shows them in a shuffled order), plays the opening sound
/// and springs the frame in; then, every frame, the seconds left, the bar of the time played and whether
/// it may be closed. Its close button closes the video through the service. It lives for the whole run.
/// </summary>
public sealed class ReelPlayer : Component
{
    /// <summary>The whole video screen, shown while a video is on.</summary>
    public GameObject? screen;
    public AnimationState? frameAnim;
    public UIText? title;
    public GameObject? rays;
    /// <summary>A tip's little maze.</summary>
    public UIImage? picture;
    /// <summary>A showcase's character.</summary>
    public UIImage? character;
    public AnimationState? characterAnim;
    public UIText? caption;
    public UIRect? fill;
    public float fillWidth;
    public UIText? countdown;
    public UIButton? closeButton;
    public UIText? hint;
    public SoundSource? openSound;
    public ReelLook[] looks = [];
    /// <summary>The characters a showcase picks from, and the colours it may give them.</summary>
    public Sprite[] characters = [];
    public Color32[] characterColours = [];

    private int _showing;

    /// <summary>What the video on screen shows (tests and the gallery read it).</summary>
    public ReelLook? Look { get; private set; }

    protected internal override void Step()
    {
        var reel = Game.Platform.Videos?.Reel;
        if (reel is null)
        {
            if (_showing != 0)
            {
                _showing = 0;
                Look = null;
                screen?.SetActive(false);
            }
            return;
        }
        if (reel.number != _showing) Begin(reel);

        countdown?.SetNumber(reel.SecondsLeft);
        if (fill is not null) fill.rect = fill.rect with { width = fillWidth * Math.Clamp(reel.elapsed / reel.seconds, 0f, 1f) };
        if (closeButton is not null) closeButton.interactable = reel.Closable;
        hint?.GameObject.SetActive(reel.kind == VideoKind.Rewarded || !reel.Closable);
    }

    private void Begin(VideoReel reel)
    {
        _showing = reel.number;
        var pick = new Random(reel.number * 7919 + 101);
        var look = looks.Length > 0 ? looks[pick.Next(looks.Length)] : null;
        Look = look;

        screen?.SetActive(true);
        Restart(frameAnim, AnimFlags.ReelIn);
        title?.SetText(reel.kind == VideoKind.Rewarded ? Texts.Services.RewardedTitle : Texts.Services.FullScreenTitle);
        hint?.SetText(reel.kind == VideoKind.Rewarded ? Texts.Services.Forfeit : Texts.Services.ClosesSoon);
        if (look is not null)
        {
            caption?.SetText(look.caption);
            rays?.SetActive(look.showcase);
            picture?.GameObject.SetActive(!look.showcase);
            character?.GameObject.SetActive(look.showcase);
            if (look.showcase && character is not null && characters.Length > 0)
            {
                character.sprite = characters[pick.Next(characters.Length)];
                character.color = characterColours.Length > 0 ? characterColours[pick.Next(characterColours.Length)] : Color32.White;
                Restart(characterAnim, AnimFlags.ShowcaseIn);
            }
            if (!look.showcase && picture is not null) picture.sprite = look.picture;
        }
        openSound?.Play();
    }

    private static void Restart(AnimationState? anim, AnimFlag flag)
    {
        anim?.SetBool(flag, false);
        anim?.SetBool(flag, true);
    }

    /// <summary>The close button.</summary>
    public void CloseVideo() => Game.Platform.Videos?.Close();
}
