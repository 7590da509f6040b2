namespace Orvanta.Content;

public static partial class Pictures
{
    // ---- the videos ----
    /// <summary>The frame around a video: a strip of film.</summary>
    public static readonly Sprite ReelFrame = Sprite.Panel("ui.reel.frame");
    /// <summary>Light rays behind a character in its showcase, turning slowly.</summary>
    public static readonly Sprite ReelRays = Sprite.Icon("ui.reel.rays", idle: new Motion(MotionKind.Spin, 12f));
    /// <summary>A little maze of each mode being played, 24 frames a loop.</summary>
    public static readonly Sprite ReelClassic = Sprite.Icon("ui.reel.classic", frames: 24, idle: new Motion(MotionKind.Frames, 0f, 6f));
    public static readonly Sprite ReelIce = Sprite.Icon("ui.reel.ice", frames: 24, idle: new Motion(MotionKind.Frames, 0f, 6f));
    public static readonly Sprite ReelPortal = Sprite.Icon("ui.reel.portal", frames: 24, idle: new Motion(MotionKind.Frames, 0f, 6f));
    public static readonly Sprite ReelColours = Sprite.Icon("ui.reel.colours", frames: 24, idle: new Motion(MotionKind.Frames, 0f, 6f));
    public static readonly Sprite ReelPlatform = Sprite.Icon("ui.reel.platform", frames: 24, idle: new Motion(MotionKind.Frames, 0f, 6f));

    // ---- the games service ----
    public static readonly Sprite TrophyIcon = Sprite.Icon("ui.trophy");
    public static readonly Sprite PodiumIcon = Sprite.Icon("ui.podium");
    public static readonly Sprite SignInIcon = Sprite.Icon("ui.signin");

    /// <summary>The sixteen achievements' badges, in the order of their operations (one painter draws them
    /// all from their number; a locked one is drawn dimmed by its image's colour).</summary>
    public static readonly Sprite[] AchievementIcons = Enumerable.Range(0, 16)
        .Select(static i => Sprite.Member("ui.achievement." + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture),
            PictureShape.Icon, "achievement", i))
        .ToArray();
}
