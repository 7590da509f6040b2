using Orvanta.Services;

namespace Orvanta.Content.Screens;

/// <summary>
/// The rewarded videos of a level: the level's one reward component (<see cref="RewardHub"/>, so each
/// button is paid what it asked for) and the look of the buttons that ask for a video — the reward's
/// picture and amount with a small video badge.
/// </summary>
internal static class RewardButtons
{
    /// <summary>The level's reward component, with its sounds.</summary>
    public static RewardHub Hub(Game game)
    {
        var go = game.CreateObject("RewardHub");
        var hub = go.AddComponent<RewardHub>();
        hub.Audio = Sound(go, Sounds.Reward);
        hub.AudioCheck = Sound(go, Sounds.Check);
        return hub;
    }

    /// <summary>A button that asks for a video: the reward's icon, its amount, and a video badge in the corner.</summary>
    public static UIButton Button(GameObject parent, string name, RectF rect, Sprite reward, TextEntry amount, Action onClick, float labelSize = 17f)
    {
        var b = UiKit.Button(parent, name, rect, (TextEntry?)null, onClick, UiKit.ButtonAlt);
        float icon = Math.Min(40f, rect.height - 20f);
        UiKit.Image(b.GameObject, "Reward", Layout.MiddleLeft(rect.Inside(), icon, icon, left: 8), Color32.White, reward, blocks: false);
        UiKit.Label(b.GameObject, "Label", rect.Inside().Inset(icon + 10, 0, 12, 0), amount, labelSize, bold: true);
        UiKit.Image(b.GameObject, "VideoBadge", Layout.TopRight(rect.Inside(), 22, 22, right: 4, fromTop: 2), Color32.White, Pictures.VideoIcon, blocks: false);
        return b;
    }

    /// <summary>The picture shown for a moment when a reward is paid.</summary>
    public static GameObject Burst(GameObject parent, string name, RectF rect, Sprite picture)
    {
        var go = UiKit.Image(parent, name, rect, Color32.White, picture, blocks: false);
        go.AddComponent<AnimationState>();
        go.AddComponent<RewardPicture>();
        go.SetActive(false);
        return go;
    }

    /// <summary>The line that says whether a video is ready, under <paramref name="rect"/>'s two texts.</summary>
    public static void ReadyLine(GameObject parent, RectF rect, float size = 18f)
    {
        var look = parent.AddComponent<VideoReadyLook>();
        look.ready = UiKit.Label(parent, "VideoReady", rect, Texts.Services.VideoReady, size, color: new Color32(150, 230, 160)).GameObject;
        look.loading = UiKit.Label(parent, "VideoLoading", rect, Texts.Services.VideoLoading, size, color: UiKit.Dim).GameObject;
    }

    private static SoundSource Sound(GameObject on, SoundClip clip)
    {
        var s = on.AddComponent<SoundSource>();
        s.clip = clip;
        return s;
    }
}
