using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Content;

/// <summary>
/// Every text fits its box in every language, measured with the desktop font's own widths: wrapped as the
/// host wraps it, its lines fit the box's height at its size or at most one step smaller (the host shrinks
/// a text that does not fit in steps of 8 %), no word is wider than the box, and a button's label stays on
/// its own lines with room at both ends.
/// </summary>
public sealed class TextFitTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>The room a button's label keeps free at each end.</summary>
    private const float ButtonRoom = 12f;

    /// <summary>The widest a filled-in place of a text is likely to be: a key's cap, or a count ("{0} coins").</summary>
    private static string WidePlace(TextEntry entry) => entry.key.StartsWith("settings.key", StringComparison.Ordinal) ? "W" : "88";

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        var levels = Content.Levels.All.Select(static p => p.sceneName).ToHashSet();
        foreach (var name in Content.Scenes.Names.Where(n => !levels.Contains(n))) data.Add(name);
        // Every level builds the same canvas, but for the panels of its gadgets (a riddle tile's, say): one
        // level per mode and the first level of each gadget. The levels' own lines are measured below.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var place in Content.Levels.All)
        {
            var level = place.level;
            var kinds = level.AllCells().SelectMany(c => level[c].items.Append<object?>(level[c].ground)).OfType<object>().Select(static k => k.ToString()!)
                .Concat(level.objects.Select(static o => o.kind)).Append(level.mode.ToString());
            if (kinds.Where(seen.Add).Any()) data.Add(place.sceneName);
        }
        return data;
    }

    /// <summary>Labels that show one entry after another (a video's caption, an achievement's name), with
    /// every entry they show.</summary>
    public static TheoryData<string, string[]> Relabelled() => new()
    {
        { "ReelCaption", [.. new[] { Texts.Services.ShowcaseCharacters, Texts.Services.ShowcaseGifts, Texts.Services.TipClassic, Texts.Services.TipIce,
            Texts.Services.TipPortal, Texts.Services.TipColours, Texts.Services.TipPlatform }.Select(static e => e.key)] },
        { "ToastName", [.. Texts.Services.AchievementNames.Select(static e => e.key)] },
    };

    [Theory]
    [MemberData(nameof(Relabelled))]
    public void Every_entry_a_label_takes_in_turn_fits_it(string label, string[] keys)
    {
        using var host = new HeadlessHost(Content.Scenes);
        GameSetup.Attach(host.Game); // the services' screens over the game: the video, the notice, the achievements
        host.Load(Content.Scenes.Names.First());
        host.Step(2);
        var go = host.Object(label);
        var text = go.GetComponent<UIText>()!;
        var box = go.GetComponent<UIRect>()!.rect;
        var entries = AllEntries().Where(e => keys.Contains(e.key)).ToList();
        Assert.Equal(keys.Length, entries.Count);
        var faults = new List<string>();
        foreach (var entry in entries)
            for (int language = 0; language < Texts.LanguageCount; language++)
                if (Fault(entry[language], box, text.fontSize, text.bold, button: false) is { } fault)
                    faults.Add($"{label} [{language}] \"{entry[language]}\": {fault}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static IEnumerable<TextEntry> AllEntries() =>
        Texts.Services.AchievementNames.Concat([Texts.Services.ShowcaseCharacters, Texts.Services.ShowcaseGifts, Texts.Services.TipClassic,
            Texts.Services.TipIce, Texts.Services.TipPortal, Texts.Services.TipColours, Texts.Services.TipPlatform]);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_a_scene_fits_its_box_in_every_language(string scene)
    {
        using var host = new HeadlessHost(Content.Scenes);
        GameSetup.Attach(host.Game); // the services' screens over the game: the video, the notice, the achievements
        host.Load(scene);
        host.Step(2);
        var faults = new List<string>();
        foreach (var root in host.Game.RootObjects) Walk(root, faults);
        Assert.True(faults.Count == 0, $"texts that do not fit in {scene}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>A level's own texts, its tip (<c>tip = …</c>) and its name, in the boxes every level gives
    /// them: the tip card's and the level menu's title.</summary>
    [Theory]
    [InlineData("tip", "TutorialTip", "Text")]
    [InlineData("name", "GameMenu", "Card/Title")]
    public void Every_level_text_fits_its_box_in_every_language(string setting, string holder, string path)
    {
        var sample = Content.Levels.All.First(p => p.level.Text(setting) is not null);
        using var host = new HeadlessHost(Content.Scenes);
        GameSetup.Attach(host.Game); // the services' screens over the game: the video, the notice, the achievements
        host.Load(sample.sceneName);
        host.Step(2);
        var label = host.Object(holder);
        foreach (var part in path.Split('/')) label = label.FindChild(part)!;
        var text = label.GetComponent<UIText>()!;
        var box = label.GetComponent<UIRect>()!.rect;
        var faults = new List<string>();
        foreach (var place in Content.Levels.All)
            if (place.level.Text(setting) is { } entry)
                for (int language = 0; language < Texts.LanguageCount; language++)
                    if (Fault(entry[language], box, text.fontSize, text.bold, button: false) is { } fault)
                        faults.Add($"{place.sceneName} [{language}] \"{entry[language]}\": {fault}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The measure itself: a text too long for its box is found, one that fits is not.</summary>
    [Theory]
    [InlineData("OK", 120f, 52f, 28f, true, null)]
    [InlineData("JOGAR DE NOVO", 170f, 72f, 28f, true, "wraps")]
    [InlineData("PRÓXIMO NÍVEL", 120f, 52f, 28f, true, "only at")]
    [InlineData("Supercalifragilistic", 120f, 52f, 20f, false, "word")]
    [InlineData("Supercalifragilisticexpialidocious", 200f, 200f, 24f, false, "word")]
    [InlineData("one two three four five six seven eight nine ten eleven twelve", 200f, 40f, 24f, false, "lines")]
    [InlineData("A short line.", 300f, 90f, 22f, false, null)]
    [InlineData("PISTA · 10 monedas", 280f, 72f, 28f, true, "edge to edge")]
    public void The_measure_finds_a_text_that_does_not_fit(string text, float width, float height, float size, bool button, string? found)
    {
        var fault = Fault(text, new RectF(0, 0, width, height), size, bold: button, button);
        if (found is null) Assert.Null(fault);
        else Assert.Contains(found, fault);
    }

    private static void Walk(GameObject go, List<string> faults)
    {
        if (go.GetComponent<UIText>() is { entry: { } entry } text && go.GetComponent<UIRect>() is { } rect)
        {
            // A button's own label covers the whole button; a label beside an icon in it wraps as any other.
            bool button = go.Parent is { } parent && parent.GetComponent<UIButton>() is not null
                && parent.GetComponent<UIRect>() is { } own && own.rect.width == rect.rect.width && own.rect.height == rect.rect.height;
            for (int language = 0; language < Texts.LanguageCount; language++)
            {
                var shown = entry[language].Replace("{0}", WidePlace(entry)).Replace("{1}", WidePlace(entry));
                if (Fault(shown, rect.rect, text.fontSize, text.bold, button) is { } fault)
                    faults.Add($"\"{Path(go)}\" [{language}] \"{shown}\": {fault}");
            }
        }
        foreach (var child in go.Children) Walk(child, faults);
    }

    private static string Path(GameObject go) => go.Parent is { } p && p.GetComponent<UIRect>() is not null ? Path(p) + "/" + go.Name : go.Name;

    /// <summary>Why <paramref name="text"/> does not fit <paramref name="box"/>, or null when it fits. It is laid
    /// out as the host lays it out: wrapped to the box's width, and shrunk in steps of 8 % while its lines
    /// overflow the box's height.</summary>
    private static string? Fault(string text, RectF box, float size, bool bold, bool button)
    {
        float step = MathF.Round(size * 0.92f * 4f) / 4f;
        float tried = size;
        var (lines, widestWord) = FontMetrics.Wrap(text, box.width, tried, bold);
        while (lines.Count * tried * FontMetrics.LineSpacing > box.height + 0.5f && tried > size * 0.56f)
        {
            tried = MathF.Round(tried * 0.92f * 4f) / 4f;
            (lines, widestWord) = FontMetrics.Wrap(text, box.width, tried, bold);
        }
        int written = text.Split('\n').Length;
        float widest = lines.Max();
        if (widestWord > box.width + 0.5f) return $"a word is {widestWord:F0} wide in a box of {box.width:F0}";
        if (lines.Count * tried * FontMetrics.LineSpacing > box.height + 0.5f)
            return $"{lines.Count} lines need {lines.Count * tried * FontMetrics.LineSpacing:F0} in a box {box.height:F0} high";
        if (tried < step) return $"{lines.Count} lines fit a box {box.height:F0} high only at {tried} (from {size})";
        if (button && lines.Count > written) return $"wraps onto {lines.Count} lines in a button {box.width:F0} wide";
        if (button && widest > box.width - 2 * ButtonRoom) return $"is {widest:F0} wide in a button {box.width:F0} wide: edge to edge";
        return null;
    }
}
