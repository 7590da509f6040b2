using Orvanta.Content;

namespace Orvanta.Services;

/// <summary>
/// The notice of an unlocked achievement: for each achievement the games service unlocks for the first
/// time (<see cref="IGamesService.TryTakeUnlocked"/>), one after the other, a card springs in at the top
/// with the achievement's badge and name, a sound plays, and <see cref="ShowFor"/> seconds later it is
/// gone, fading out over its last 0.4 s. The games service announces an achievement once only, so a
/// notice never comes back. It lives for the whole run.
/// </summary>
public sealed class AchievementToast : Component
{
    public const float ShowFor = 3f;
    private const float FadeFor = 0.4f;

    public GameObject? toast;
    public AnimationState? toastAnim;
    public UIImage? badge;
    public AnimationState? badgeAnim;
    public UIText? nameText;
    public SoundSource? sound;
    /// <summary>Badges and names by the achievement's place in the games service's catalogue.</summary>
    public Sprite[] badges = [];
    public TextEntry[] names = [];
    public GamesCatalog? catalog;

    private double _shownAt = -1;
    private bool _fading;

    /// <summary>The achievement on show, if any (tests read it).</summary>
    public AchievementState? Showing { get; private set; }

    protected internal override void Step()
    {
        if (Showing is null)
        {
            if (Game.Platform.Games is { } games && games.TryTakeUnlocked(out var next)) Show(next);
            return;
        }
        double t = Time.time - _shownAt;
        if (!_fading && t >= ShowFor - FadeFor)
        {
            _fading = true;
            toastAnim?.SetBool(AnimFlags.ToastOut, true);
        }
        if (t >= ShowFor)
        {
            Showing = null;
            toast?.SetActive(false);
        }
    }

    private void Show(AchievementState a)
    {
        Showing = a;
        _shownAt = Time.time;
        _fading = false;
        int i = catalog?.AchievementIndex(a.id) ?? -1;
        if (badge is not null && i >= 0 && i < badges.Length) badge.sprite = badges[i];
        if (nameText is not null && i >= 0 && i < names.Length) nameText.SetText(names[i]);
        toast?.SetActive(true);
        toastAnim?.SetBool(AnimFlags.ToastOut, false);
        toastAnim?.SetBool(AnimFlags.ToastIn, false);
        toastAnim?.SetBool(AnimFlags.ToastIn, true);
        badgeAnim?.SetBool(AnimFlags.BadgeShine, true);
        sound?.Play();
    }
}
