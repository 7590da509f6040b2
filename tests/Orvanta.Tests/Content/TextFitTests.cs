using Orvanta.Content;
using Orvanta.Platform;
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
    private const float ButtonRoom = 16f;

    /// <summary>The widest a filled-in place of a text is likely to be: a key's cap, or a count ("{0} coins").</summary>
    private static string WidePlace(TextEntry entry) => entry.key.StartsWith("settings.key", StringComparison.Ordinal) ? "W" : "88";

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        var levels = Content.Levels.All.Select(static p => p.sceneName).ToHashSet();
        foreach (var name in Content.Scenes.Names.Where(n => !levels.Contains(n))) data.Add(name);
        // One level per mode: every level builds the same canvas; the levels' own lines are measured below.
        foreach (var first in Content.Levels.All.GroupBy(static p => p.level.mode).Select(static g => g.First())) data.Add(first.sceneName);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_a_scene_fits_its_box_in_every_language(string scene)
    {
        using var host = new HeadlessHost(Content.Scenes);
        host.Load(scene);
        host.Step(2);
        var faults = new List<string>();
        foreach (var root in host.Game.RootObjects) Walk(root, faults);
        Assert.True(faults.Count == 0, $"texts that do not fit in {scene}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>A level's own line (<c>tip = …</c>) in the box the level's tip card gives it.</summary>
    [Fact]
    public void Every_level_tip_fits_the_tip_card_in_every_language()
    {
        var withTip = Content.Levels.All.First(static p => p.level.Text("tip") is not null);
        using var host = new HeadlessHost(Content.Scenes);
        host.Load(withTip.sceneName);
        host.Step(2);
        var label = host.Object("TutorialTip").FindChild("Text")!;
        var text = label.GetComponent<UIText>()!;
        var box = label.GetComponent<UIRect>()!.rect;
        var faults = new List<string>();
        foreach (var place in Content.Levels.All)
            if (place.level.Text("tip") is { } tip)
                for (int language = 0; language < Texts.LanguageCount; language++)
                    if (Fault(tip[language], box, text.fontSize, text.bold, button: false) is { } fault)
                        faults.Add($"{place.sceneName} [{language}] \"{tip[language]}\": {fault}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The measure itself: a text too long for its box is found, one that fits is not.</summary>
    [Theory]
    [InlineData("OK", 120f, 52f, 28f, true, null)]
    [InlineData("JOGAR DE NOVO", 170f, 72f, 28f, true, "wraps")]
    [InlineData("PRÓXIMO NÍVEL", 120f, 52f, 28f, true, "word")]
    [InlineData("Supercalifragilisticexpialidocious", 200f, 200f, 24f, false, "word")]
    [InlineData("one two three four five six seven eight nine ten eleven twelve", 200f, 40f, 24f, false, "lines")]
    [InlineData("A short line.", 300f, 90f, 22f, false, null)]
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

    /// <summary>Why <paramref name="text"/> does not fit <paramref name="box"/> at its size nor one step
    /// below it, or null when it fits.</summary>
    private static string? Fault(string text, RectF box, float size, bool bold, bool button)
    {
        string? first = null;
        float step = MathF.Round(size * 0.92f * 4f) / 4f;
        foreach (var tried in new[] { size, step })
        {
            float width = button ? box.width - 2 * ButtonRoom : box.width;
            var (lines, widestWord) = FontMetrics.Wrap(text, width, tried, bold);
            int written = text.Split('\n').Length;
            string? fault =
                widestWord > width + 0.5f ? $"a word is {widestWord:F0} wide in a box of {width:F0}" :
                button && lines.Count > written ? $"wraps onto {lines.Count} lines in a button {box.width:F0} wide" :
                lines.Count * tried * FontMetrics.LineSpacing > box.height + 0.5f ? $"{lines.Count} lines of {tried} need {lines.Count * tried * FontMetrics.LineSpacing:F0} in a box {box.height:F0} high" :
                null;
            if (fault is null) return null;
            first ??= fault;
        }
        return first;
    }
}
