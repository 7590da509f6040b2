using Orvanta.Progress;

namespace Orvanta.Input;

/// <summary>
/// The four keys that move the character besides the arrows, one per maze direction in the order up, right,
/// down, left (up is toward the upper right of the screen): W, D, S and A until the player chooses others in
/// the settings. They are kept in the saved game; a stored key that names no key, or two directions on one
/// key, gives the usual four back. Choosing a key that another direction has swaps the two.
/// </summary>
public static class MoveKeys
{
    public const int Count = 4;

    /// <summary>The usual keys, up, right, down, left.</summary>
    public static readonly KeyCode[] Defaults = [KeyCode.W, KeyCode.D, KeyCode.S, KeyCode.A];

    private static readonly string[] SavedAs = [PrefKeys.moveUp, PrefKeys.moveRight, PrefKeys.moveDown, PrefKeys.moveLeft];

    /// <summary>The direction keys' flags in the same order.</summary>
    public static readonly DirectionKeys[] Directions = [DirectionKeys.Up, DirectionKeys.Right, DirectionKeys.Down, DirectionKeys.Left];

    /// <summary>The keys as saved (or the usual ones).</summary>
    public static KeyCode[] Load(IPreferenceStore prefs)
    {
        var keys = new KeyCode[Count];
        for (int i = 0; i < Count; i++)
        {
            int code = prefs.GetInt(SavedAs[i], (int)Defaults[i]);
            keys[i] = KeyCodes.Known(code) ? (KeyCode)code : Defaults[i];
        }
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
                if (keys[i] == keys[j]) return [.. Defaults];
        return keys;
    }

    /// <summary>Gives direction <paramref name="direction"/> (0 up … 3 left) the key <paramref name="key"/>
    /// and saves the four; the direction that had it takes the old key. A key outside the set is refused.</summary>
    public static bool Choose(IPreferenceStore prefs, int direction, KeyCode key)
    {
        if (direction is < 0 or >= Count || !KeyCodes.Known((int)key)) return false;
        var keys = Load(prefs);
        int other = Array.IndexOf(keys, key);
        if (other >= 0) keys[other] = keys[direction];
        keys[direction] = key;
        for (int i = 0; i < Count; i++) prefs.SetInt(SavedAs[i], (int)keys[i]);
        return true;
    }

    /// <summary>The directions of the watched keys' bits (bit i is <see cref="Directions"/>[i]).</summary>
    public static DirectionKeys Of(uint watched)
    {
        var d = DirectionKeys.None;
        for (int i = 0; i < Count; i++)
            if ((watched & (1u << i)) != 0) d |= Directions[i];
        return d;
    }
}
