namespace Orvanta.Progress;

/// <summary>
/// Every key the game keeps in the preference store, with its type and the values the game writes into
/// it (<see cref="Ranges"/>). Each reader passes as default the value of the field it fills (what the
/// scene set on the component); the only fixed default is <see cref="DefaultCharacter"/> for
/// <see cref="charSave"/>. A stored value outside its range cannot be what the game wrote: the engine
/// reads it through <see cref="Rules"/> (installed by <c>GameSetup.Attach</c>), which clamps it into its
/// range or gives the reader its default, with one log line, so no component sees it.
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
    /// <summary>The keys that move the character up, right, down and left, besides the arrows (a
    /// <see cref="KeyCode"/>: W, D, S and A to begin with).</summary>
    public const string moveUp = "moveUp";
    public const string moveRight = "moveRight";
    public const string moveDown = "moveDown";
    public const string moveLeft = "moveLeft";
    /// <summary>The desktop window as it was left: its size and position in screen pixels (position on the
    /// desktop spanning every screen), and 1 while it was full screen. The window keeps them.</summary>
    public const string windowWidth = "windowWidth";
    public const string windowHeight = "windowHeight";
    public const string windowX = "windowX";
    public const string windowY = "windowY";
    public const string windowFull = "windowFull";
    /// <summary>The daily mazes won on consecutive days up to the last one won, and that day as yyyymmdd
    /// (see <see cref="DailyProgress"/>).</summary>
    public const string dailyStreak = "dailyStreak";
    public const string dailyLastWon = "dailyLastWon";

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
    /// <summary>Reduced motion: 0 off, 1 on (no camera smoothing, no shakes, bobs or pulses).</summary>
    public const string reduceMotion = "reduceMotion";

    public const int DefaultCharacter = 28;
    public const int CharacterCount = 57;

    private static readonly string[] BuyKeys = Enumerable.Range(0, CharacterCount + 1)
        .Select(static n => n is 0 or 5 ? "" : "buySave" + n.ToString(System.Globalization.CultureInfo.InvariantCulture))
        .ToArray();

    /// <summary>The ownership key of character <paramref name="n"/> ("buySave12"); character 5 has none.</summary>
    public static string? BuySave(int n) => n is >= 1 and <= CharacterCount and not 5 ? BuyKeys[n] : null;

    public static readonly string[] IntKeys =
        [Coins, Check, Video, casualSave, geloSave, portalSave, coresSave, plataformaSave, plataformaKey, charSave, RateInt,
         moveUp, moveRight, moveDown, moveLeft, windowWidth, windowHeight, windowX, windowY, windowFull, dailyStreak, dailyLastWon];

    public static readonly string[] FloatKeys =
        [changeTranslation, changeMute, changeMuteMusic, controlChange, zoomSave, ServiceSaved, reduceMotion];

    /// <summary>What a key holds when the game wrote it, and what is read instead of anything else.</summary>
    public enum Repair
    {
        /// <summary>The nearest end of the range.</summary>
        Clamp,
        /// <summary>The default the reader passes (what the scene set on its component).</summary>
        ReaderDefault,
    }

    /// <summary>One row of <see cref="Ranges"/>: the key's type, the lowest and highest value the game
    /// writes, whether only whole numbers (the float switches), the repair of any other value and, where
    /// the reader takes the repaired value as "none", what the game does then (for the log). A float that
    /// is not a number or infinite is always read as the reader's default.</summary>
    public readonly record struct ValueRange(bool isFloat, double min, double max, bool whole, Repair repair, string? instead = null)
    {
        public bool Holds(double v) => v >= min && v <= max && (!whole || Math.Floor(v) == v);

        public override string ToString()
        {
            string numbers = whole || !isFloat ? "a whole number" : "a number";
            if (max >= int.MaxValue) return $"{numbers} of at least {min.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
            return $"{numbers} from {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        }
    }

    private static ValueRange Count(double min) => new(false, min, int.MaxValue, true, Repair.Clamp);
    private static ValueRange Switch(double max) => new(true, 0, max, true, Repair.ReaderDefault);
    private static readonly ValueRange MoveKey = new(false, (int)KeyCode.Space, (int)KeyCode.Pad9, true, Repair.ReaderDefault);
    private static readonly ValueRange WindowPlace = new(false, -32768, 32768, true, Repair.ReaderDefault, "the window opens centred instead");

    /// <summary>
    /// The one table of saved values. Counts (currencies, keys found, owned characters) are at least 0 and
    /// a mode's progress at least 1 (0 would lock its first level): below that they are clamped. The
    /// character is 1 to 57. The settings switches are 0 or 1; the language 0, 1, 2, or 3 in the frame
    /// after its button. The zoom is 5 to 9; anything else starts the level at the zoom's default. A
    /// movement key is a key code from the space bar (32) to the number pad's 9 (329); one out of that range,
    /// like one that names no key, is the direction's usual key. The window's size is clamped between half
    /// the canvas and 16384 pixels; a position beyond ±32768 counts as none, so the window opens centred.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ValueRange> Ranges = BuildRanges();

    private static Dictionary<string, ValueRange> BuildRanges()
    {
        var ranges = new Dictionary<string, ValueRange>(StringComparer.Ordinal)
        {
            [Coins] = Count(0),
            [Check] = Count(0),
            [Video] = Count(0),
            [casualSave] = Count(1),
            [geloSave] = Count(1),
            [portalSave] = Count(1),
            [coresSave] = Count(1),
            [plataformaSave] = Count(1),
            [plataformaKey] = Count(0),
            [charSave] = new(false, 1, CharacterCount, true, Repair.ReaderDefault),
            [RateInt] = new(false, 0, 1, true, Repair.Clamp),
            [changeTranslation] = Switch(3),
            [changeMute] = Switch(1),
            [changeMuteMusic] = Switch(1),
            [controlChange] = Switch(1),
            [ServiceSaved] = Switch(1),
            [zoomSave] = new(true, 5, 9, false, Repair.ReaderDefault),
            [reduceMotion] = Switch(1),
            [moveUp] = MoveKey,
            [moveRight] = MoveKey,
            [moveDown] = MoveKey,
            [moveLeft] = MoveKey,
            [windowWidth] = new(false, UICanvas.Width / 2, 16384, true, Repair.Clamp),
            [windowHeight] = new(false, UICanvas.Height / 2, 16384, true, Repair.Clamp),
            [windowX] = WindowPlace,
            [windowY] = WindowPlace,
            [windowFull] = new(false, 0, 1, true, Repair.ReaderDefault),
            [dailyStreak] = Count(0),
            [dailyLastWon] = Count(0),
        };
        foreach (var key in BuyKeys)
            if (key.Length > 0) ranges[key] = Count(0);
        return ranges;
    }

    /// <summary><see cref="Ranges"/> as the engine applies them to every value read.</summary>
    public static readonly IStoredValueRules Rules = new RangeRules();

    private sealed class RangeRules : IStoredValueRules
    {
        public bool Accepts(string key, int stored, int readerDefault, out int corrected, out string expected)
        {
            corrected = stored;
            expected = "";
            if (!Ranges.TryGetValue(key, out var range) || range.isFloat || range.Holds(stored)) return true;
            expected = range.ToString();
            corrected = range.repair == Repair.Clamp ? (int)Math.Clamp(stored, range.min, range.max) : readerDefault;
            return false;
        }

        public bool Accepts(string key, float stored, float readerDefault, out float corrected, out string expected)
        {
            corrected = stored;
            expected = "";
            if (!Ranges.TryGetValue(key, out var range) || !range.isFloat || (float.IsFinite(stored) && range.Holds(stored))) return true;
            expected = range.ToString();
            corrected = range.repair == Repair.Clamp && float.IsFinite(stored) ? (float)Math.Clamp(stored, range.min, range.max) : readerDefault;
            return false;
        }

        public string Instead(string key, string corrected) =>
            Ranges.TryGetValue(key, out var range) && range.instead is { } instead ? instead : $"it is read as {corrected}";
    }
}
