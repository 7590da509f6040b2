using Orvanta.Content;
using Orvanta.Input;

namespace Orvanta.Menu;

/// <summary>
/// The settings' row of movement keys: one button per maze direction showing its key. A press on one asks
/// for a new key (<see cref="GameControls.ChooseKey"/>): the button shows "…" and the row says to press a
/// key until one is taken or the back key keeps the old one.
/// </summary>
public sealed class KeySettings : Component
{
    /// <summary>The key caps of the four buttons, up, right, down, left.</summary>
    public UIText?[] caps = new UIText?[MoveKeys.Count];
    /// <summary>The row's name, which asks for a key while one is being chosen.</summary>
    public UIText? label;

    private readonly KeyCode[] _shown = new KeyCode[MoveKeys.Count];
    private int _choosingShown = -2;

    /// <summary>The button of direction <paramref name="direction"/> (0 up … 3 left).</summary>
    public void ChooseKey(int direction) => (Game.Input.Map as GameControls)?.ChooseKey(direction);

    protected internal override void Step()
    {
        int choosing = Game.Input.Map is GameControls c ? c.Choosing : -1;
        var keys = Game.Input.WatchedKeys;
        for (int i = 0; i < caps.Length && i < keys.Length; i++)
        {
            if (_shown[i] == keys[i] && (choosing == i) == (_choosingShown == i)) continue;
            _shown[i] = keys[i];
            if (caps[i] is not { } cap) continue;
            if (choosing == i) cap.SetText(Texts.Settings.KeyWaiting);
            else Show(cap, keys[i]);
        }
        if (choosing != _choosingShown) label?.SetText(choosing >= 0 ? Texts.Settings.PressKey : Texts.Settings.Keys);
        _choosingShown = choosing;
    }

    /// <summary>Writes a key's cap: "W", "7", "Num 7", "Space".</summary>
    public static void Show(UIText cap, KeyCode key)
    {
        if (key == KeyCode.Space) cap.SetText(Texts.Settings.KeySpace);
        else if (key is >= KeyCode.Pad0 and <= KeyCode.Pad9) cap.SetText(Texts.Settings.KeyPad, ((int)(key - KeyCode.Pad0)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        else cap.SetText(Texts.Settings.KeyCap, ((char)(int)key).ToString());
    }
}
