using Orvanta.Content;
using Orvanta.Platform;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Content;

/// <summary>Every text a player reads comes from the text table, and a change of language reaches it.</summary>
public sealed class TextTableTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in Content.Scenes.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_a_scene_is_a_table_entry_or_a_number(string scene)
    {
        using var host = new HeadlessHost(Content.Scenes);
        host.Load(scene);
        host.Step(2);
        var loose = new List<string>();
        foreach (var root in host.Game.RootObjects) Walk(root, loose);
        Assert.True(loose.Count == 0, "texts not from the text table:\n" + string.Join("\n", loose));
    }

    private static void Walk(GameObject go, List<string> loose)
    {
        if (go.GetComponent<UIText>() is { text.Length: > 0 } t && t.entry is null && !int.TryParse(t.text, out _))
            loose.Add($"\"{go.Name}\": \"{t.text}\"");
        foreach (var child in go.Children) Walk(child, loose);
    }

    [Fact]
    public void Changing_the_language_changes_every_bound_text_and_a_missing_translation_shows_the_first()
    {
        using var host = new HeadlessHost(Content.Scenes);
        host.Load("KELVO ENTRADA");
        var play = host.Object("ButtonPlay").FindChild("Label")!.GetComponent<UIText>()!;
        var coins = host.Object("CoinsText").GetComponent<UIText>()!;
        Assert.Equal("PLAY", play.text);

        var entry = new TextEntry("test.play", "PLAY", "JOGAR");
        play.SetText(entry);
        host.Game.UI.Language = 1;
        Assert.Equal("JOGAR", play.text);
        Assert.Equal("0", coins.text); // numbers are no entries: they stay
        host.Game.UI.Language = 2;
        Assert.Equal("PLAY", play.text);
    }
}
