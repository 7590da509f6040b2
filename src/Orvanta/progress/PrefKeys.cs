namespace Orvanta.Progress;

/// <summary>
/// Every key the game keeps in the preference store, with its type. Each reader passes as default the
/// value of the field it fills (what the scene set on the component); the only fixed default is
/// <see cref="DefaultCharacter"/> for <see cref="charSave"/>. Values are used as found, never clamped,
/// apart from "zoomSave" below 5, which the zoom replaces by 7.
/// </summary>
public static class PrefKeys
{
    // Integers.
    /// <summary>Gold coins owned.</summary>
    public const string Coins = "Coins";
    /// <summary>Strawberries owned (the save points).</summary>
    public const string Check = "Check";
    /// <summary>Video tokens owned.</summary>
    public const string Video = "Video";
    /// <summary>Classic progress: 1 + classic levels opened by wins.</summary>
    public const string casualSave = "casualSave";
    public const string geloSave = "geloSave";
    public const string portalSave = "portalSave";
    public const string coresSave = "coresSave";
    public const string plataformaSave = "plataformaSave";
    /// <summary>Enchanted keys found; above 0 opens the platform mode.</summary>
    public const string plataformaKey = "plataformaKey";
    /// <summary>The chosen character, 1 to 57.</summary>
    public const string charSave = "charSave";
    /// <summary>1 once the rating page was opened.</summary>
    public const string RateInt = "RateInt";

    // Floats.
    /// <summary>Language: 0 English, 1 Portuguese, 2 Spanish.</summary>
    public const string changeTranslation = "changeTranslation";
    /// <summary>Sound effects: 0 on, 1 muted.</summary>
    public const string changeMute = "changeMute";
    /// <summary>Music: 0 on, 1 muted.</summary>
    public const string changeMuteMusic = "changeMuteMusic";
    /// <summary>On-screen direction buttons: 0 shown, 1 hidden.</summary>
    public const string controlChange = "controlChange";
    /// <summary>Orthographic size of the level camera.</summary>
    public const string zoomSave = "zoomSave";
    /// <summary>0 when the last games-service sign-in succeeded, 1 when it failed.</summary>
    public const string ServiceSaved = "ServiceSaved";

    public const int DefaultCharacter = 28;
    public const int CharacterCount = 57;

    private static readonly string[] BuyKeys = Enumerable.Range(0, CharacterCount + 1)
        .Select(static n => n is 0 or 5 ? "" : "buySave" + n.ToString(System.Globalization.CultureInfo.InvariantCulture))
        .ToArray();

    /// <summary>The ownership key of character <paramref name="n"/> ("buySave12"); character 5 has none.</summary>
    public static string? BuySave(int n) => n is >= 1 and <= CharacterCount and not 5 ? BuyKeys[n] : null;

    public static readonly string[] IntKeys =
        [Coins, Check, Video, casualSave, geloSave, portalSave, coresSave, plataformaSave, plataformaKey, charSave, RateInt];

    public static readonly string[] FloatKeys =
        [changeTranslation, changeMute, changeMuteMusic, controlChange, zoomSave, ServiceSaved];
}
