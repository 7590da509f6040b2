namespace Orvanta.Maze;

/// <summary>Shows which of the level's two control buttons has control: the character's or the platform's
/// is lit, the other dimmed, every frame as the platform's <see cref="CameraDown.isPlat"/> says. A pad's
/// shortcut on them (Y) presses only the dimmed one, so it hands control over.</summary>
public sealed class ControlHighlight : Component
{
    public static readonly Color32 Lit = new(246, 176, 58);
    public static readonly Color32 Dim = new(52, 64, 100);

    /// <summary>The button that gives control to the character, and the one that gives it to the platform.</summary>
    public UIImage? character;
    public UIImage? platform;
    /// <summary>The frames around them, shown on the one that has control.</summary>
    public GameObject? characterFrame;
    public GameObject? platformFrame;

    protected internal override void Step()
    {
        bool plat = CameraDown.platformInstance is { isPlat: true };
        if (character is not null) character.color = plat ? Dim : Lit;
        if (platform is not null) platform.color = plat ? Lit : Dim;
        characterFrame?.SetActive(!plat);
        platformFrame?.SetActive(plat);
        if (character?.GetComponent<UIShortcut>() is { } toCharacter) toCharacter.Enabled = plat;
        if (platform?.GetComponent<UIShortcut>() is { } toPlatform) toPlatform.Enabled = !plat;
    }
}
