using System.Globalization;

namespace Orvanta.Engine;

/// <summary>
/// The saved key-value store: signed 32-bit integers and 32-bit floats under case-sensitive keys. An
/// integer key and a float key of the same name are different keys. Reading a missing key yields the
/// default passed. Writing a value equal to the stored one changes nothing and costs next to nothing.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteAll();
}

/// <summary>A preference store kept in memory only.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Ints => ints;
    public IReadOnlyDictionary<string, float> Floats => floats;

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public bool HasInt(string key) => ints.ContainsKey(key);
    public bool HasFloat(string key) => floats.ContainsKey(key);

    public virtual void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out int old) && old == value) return;
        ints[key] = value;
    }

    public virtual void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out float old) && SameFloat(old, value)) return;
        floats[key] = value;
    }

    /// <summary>Floats compare bitwise: a NaN written twice is unchanged, and 0.0 and -0.0 stay distinct.</summary>
    protected static bool SameFloat(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public virtual void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
    }
}

/// <summary>
/// What a game accepts as the stored value of each of its keys: a value that cannot be what the game
/// wrote (not a number, outside the key's range) is corrupt, and the rules say what to read instead.
/// </summary>
public interface IStoredValueRules
{
    /// <summary>True when <paramref name="stored"/>, found under <paramref name="key"/>, can be what the
    /// game wrote; otherwise false with the value to read instead in <paramref name="corrected"/> and,
    /// in <paramref name="expected"/>, what the key holds (for the log). <paramref name="readerDefault"/>
    /// is the default the reader passed.</summary>
    bool Accepts(string key, int stored, int readerDefault, out int corrected, out string expected);

    /// <inheritdoc cref="Accepts(string, int, int, out int, out string)"/>
    bool Accepts(string key, float stored, float readerDefault, out float corrected, out string expected);

    /// <summary>What the game does with a corrupt value of <paramref name="key"/>, for the log, given the
    /// value it reads instead: by default "it is read as CORRECTED". A key whose reader takes the value read
    /// instead as "none" says what follows from that.</summary>
    string Instead(string key, string corrected) => $"it is read as {corrected}";
}

/// <summary>
/// The preference store as the game's components read it (<see cref="Game.Prefs"/>): every value read
/// goes through the game's <see cref="Rules"/>, so a corrupt stored value reaches no component. A
/// corrected key is logged once per run, the first time it is read; the stored value itself is left
/// alone until the game writes the key. Writes, and the reads of keys the rules accept, pass straight
/// through and allocate nothing. Frame thread only.
/// </summary>
public sealed class CheckedPreferenceStore(IPreferenceStore inner, PlatformLog log) : IPreferenceStore
{
    private static readonly int StandardNaNBits = BitConverter.SingleToInt32Bits(float.NaN);

    /// <summary>A float as the saved game writes it: the shortest text that reads back the same, a NaN with
    /// its bits unless it is the standard one.</summary>
    internal static string FormatFloat(float value)
    {
        if (!float.IsNaN(value)) return value.ToString("R", CultureInfo.InvariantCulture);
        int bits = BitConverter.SingleToInt32Bits(value);
        return bits == StandardNaNBits ? "NaN" : "NaN(0x" + bits.ToString("X8", CultureInfo.InvariantCulture) + ")";
    }

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The store underneath, as the host opened it.</summary>
    public IPreferenceStore Inner => inner;

    /// <summary>The game's rules; with none every stored value is read as found.</summary>
    public IStoredValueRules? Rules { get; set; }

    public int GetInt(string key, int defaultValue)
    {
        int stored = inner.GetInt(key, defaultValue);
        if (Rules is not { } rules || stored == defaultValue) return stored;
        if (rules.Accepts(key, stored, defaultValue, out int corrected, out string expected)) return stored;
        Report(rules, key, stored.ToString(System.Globalization.CultureInfo.InvariantCulture), expected,
            corrected.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return corrected;
    }

    public float GetFloat(string key, float defaultValue)
    {
        float stored = inner.GetFloat(key, defaultValue);
        if (Rules is not { } rules || BitConverter.SingleToInt32Bits(stored) == BitConverter.SingleToInt32Bits(defaultValue)) return stored;
        if (rules.Accepts(key, stored, defaultValue, out float corrected, out string expected)) return stored;
        Report(rules, key, FormatFloat(stored), expected, FormatFloat(corrected));
        return corrected;
    }

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public void DeleteAll() => inner.DeleteAll();

    private void Report(IStoredValueRules rules, string key, string stored, string expected, string corrected)
    {
        if (!_reported.Add(key)) return;
        log.Line(LogText.Printable($"The saved value {key} = {stored} cannot be what the game wrote ({expected}); {rules.Instead(key, corrected)}."));
    }
}
