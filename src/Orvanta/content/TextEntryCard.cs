using Orvanta.Input;
using Orvanta.Services.Online;

namespace Orvanta.Content;

/// <summary>
/// One line of text the player types on a <see cref="TextEntryCard"/>: what it holds, at most
/// <see cref="maxLength"/> characters of those <see cref="accepts"/> lets in, shown with a caret while it
/// is the card's active field. Its button makes it the active one.
/// </summary>
public sealed class TextField : Component
{
    public static readonly Color32 ActiveColour = new(44, 58, 104);
    public static readonly Color32 IdleColour = new(30, 38, 70);

    public UIText? display;
    public UIImage? box;
    public int maxLength = 20;
    public Func<char, bool> accepts = static _ => true;

    public string value { get; private set; } = "";
    public bool active { get; private set; }

    public void Set(string text)
    {
        value = text.Length > maxLength ? text[..maxLength] : text;
        Show();
    }

    /// <summary>Adds the characters it accepts, up to its length.</summary>
    public void Type(string text)
    {
        var sb = new System.Text.StringBuilder(value, maxLength);
        foreach (char c in text)
            if (sb.Length < maxLength && accepts(c)) sb.Append(c);
        if (sb.Length == value.Length) return;
        value = sb.ToString();
        Show();
    }

    /// <summary>Takes the last <paramref name="count"/> characters away.</summary>
    public void Erase(int count)
    {
        if (count <= 0 || value.Length == 0) return;
        value = value[..Math.Max(0, value.Length - count)];
        Show();
    }

    internal void SetActive(bool on)
    {
        if (active == on) return;
        active = on;
        if (box is not null) box.color = on ? ActiveColour : IdleColour;
        Show();
    }

    /// <summary>Shows the text, its end when it is longer than the field is wide (where the caret is).</summary>
    private void Show()
    {
        if (display is null) return;
        string shown = active ? value + "|" : value;
        float width = display.GameObject.GetComponent<UIRect>()?.rect.width ?? float.MaxValue;
        int fits = (int)(width / (0.6f * display.fontSize));
        display.SetText(shown.Length > fits && fits > 1 ? "…" + shown[^(fits - 1)..] : shown);
    }
}

/// <summary>
/// A card of text fields over a screen, keyboard first: while it is shown it takes the keys before
/// anything else (<see cref="TakeKeys"/>, from the game's input map): what is typed goes to the active
/// field (the focused one, or the one pressed last), Backspace erases, Enter on a field and Tab go to the
/// next field or button, the arrows walk the card's buttons as anywhere, Escape cancels; the movement
/// keys type their letters here instead of moving anything. <see cref="onConfirm"/> answers the card's
/// confirm button: null closes the card, a text of the text table stays on it as the problem.
/// </summary>
public sealed class TextEntryCard : Component, IKeyTaker, ITextCard
{
    private static readonly List<TextEntryCard> Cards = new();

    // The game's keys go to the card shown first.
    static TextEntryCard() => InputReach.ShownKeyTaker = static () => Shown();

    public TextField[] fields = [];
    /// <summary>What the card shows and hides: its dimmed layer.</summary>
    public GameObject? layer;
    public UIText? problem;
    public Func<TextEntry?>? onConfirm;
    public Action? onCancel;

    private int _active;

    protected internal override void Created()
    {
        lock (Cards)
        {
            Cards.RemoveAll(static c => c.GameObject is null || c.GameObject.destroyed);
            Cards.Add(this);
        }
    }

    /// <summary>The card shown now, if one is.</summary>
    public static TextEntryCard? Shown()
    {
        lock (Cards)
        {
            for (int i = 0; i < Cards.Count; i++)
                if (Cards[i].IsLive && Cards[i].layer is { ActiveInHierarchy: true }) return Cards[i];
        }
        return null;
    }

    bool ITextCard.IsUp => layer is { ActiveSelf: true };

    /// <summary>Shows the card with these values in its fields, the first field active and focused.</summary>
    public void Open(params string[] values)
    {
        for (int i = 0; i < fields.Length; i++) fields[i].Set(i < values.Length ? values[i] : "");
        problem?.SetText("");
        layer?.SetActive(true);
        Activate(0);
    }

    /// <summary>The button of field <paramref name="index"/>.</summary>
    public void Activate(int index)
    {
        if (index < 0 || index >= fields.Length) return;
        _active = index;
        for (int i = 0; i < fields.Length; i++) fields[i].SetActive(i == index);
        Game.UI.Focus(fields[index].GameObject);
    }

    public void Confirm()
    {
        if (onConfirm?.Invoke() is { } refused)
        {
            problem?.SetText(refused);
            return;
        }
        layer?.SetActive(false);
    }

    public void Cancel()
    {
        layer?.SetActive(false);
        onCancel?.Invoke();
    }

    public string Value(int index) => fields[index].value;

    /// <summary>This frame's keys, before the rest of the game sees them (see the class).</summary>
    public void TakeKeys(Game game, ref InputFrame f)
    {
        for (int i = 0; i < fields.Length; i++)
            if (game.UI.Focused == fields[i].GameObject && i != _active) Activate(i);
        var field = fields.Length > 0 ? fields[_active] : null;
        if (f.text is { } text) field?.Type(text);
        if (f.erase > 0) field?.Erase(f.erase);
        if (f.backPressed) Cancel();
        // Enter on a field goes on to the next one, as Tab does.
        if ((f.menuKeys & MenuKeys.Press) != 0 && field is not null && game.UI.Focused == field.GameObject)
            f.menuKeys = (f.menuKeys & ~MenuKeys.Press) | MenuKeys.Next;
        f.backPressed = f.backHeld = false;
        f.watchedHeld = f.watchedPressed = 0;
        f.typed = KeyCode.None;
        f.text = null;
        f.erase = 0;
    }

    /// <summary>
    /// Builds a card in the middle of <paramref name="parent"/>: a title, a labelled field per entry of
    /// <paramref name="labels"/>, a line for a problem, and the confirm and cancel buttons; hidden.
    /// </summary>
    public static TextEntryCard Build(GameObject parent, string name, TextEntry title, TextEntry[] labels, TextEntry confirm, TextEntry cancel)
    {
        const float FieldHeight = 64f, LabelHeight = 28f;
        float height = 96 + labels.Length * (LabelHeight + FieldHeight + 14) + 44 + 100;
        var cardBox = Layout.Centre(Layout.Canvas, 480, height, dy: 80);
        var (layer, card) = UiKit.Dialog(parent, name, cardBox);
        var view = layer.AddComponent<TextEntryCard>();
        view.layer = layer;
        var inside = cardBox.Inside();
        var stack = new Layout.Stack(inside.Inset(24, 0, 24, 24), gap: 6f);
        UiKit.Label(card, "Title", stack.Next(56), title, 30f, bold: true);
        view.fields = new TextField[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            int index = i;
            string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            UiKit.Label(card, "Label" + n, stack.Next(LabelHeight), labels[i], 18f, TextAlign.Left, UiKit.Dim);
            var button = UiKit.Button(card, "Field" + n, stack.Next(FieldHeight), (TextEntry?)null, () => view.Activate(index), TextField.IdleColour);
            var field = button.GameObject.AddComponent<TextField>();
            field.box = button.GameObject.GetComponent<UIImage>();
            field.display = UiKit.Data(button.GameObject, "Text" + n, button.GameObject.GetComponent<UIRect>()!.rect.Inside().Inset(14, 0, 14, 0), "", 24f, TextAlign.Left);
            view.fields[i] = field;
            stack.Skip(8);
        }
        view.problem = UiKit.Data(card, "Problem", stack.Next(44), "", 18f, color: new Color32(255, 150, 150));
        var (yes, no) = Layout.Pair(inside, 24, 72, side: 24, gap: 20);
        UiKit.Button(card, "Confirm", yes, confirm, view.Confirm, UiKit.ButtonColor);
        UiKit.Button(card, "Cancel", no, cancel, view.Cancel, UiKit.MutedDark);
        layer.SetActive(false);
        return view;
    }
}
