namespace Orvanta.Platform;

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
