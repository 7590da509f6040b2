/*
 * Guards the texts from two sides. One test loads each scene and walks its objects for labels that
 * show words without being bound to an entry. The others gather the entries themselves, from the
 * code's table, the characters and the levels, and check their languages, their spelling and the
 * places of the settings slots. The last changes the language of a running scene and watches the
 * labels follow.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Content;

/// <summary>Every text a player reads comes from the text table, and a change of language reaches it.</summary>
public sealed class TextTableTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    [Theory]
    [MemberData(nameof(LevelHarness.SceneNames), MemberType = typeof(LevelHarness))]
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
        // An empty label passes, and so does a whole number such as '0'; '3 coins' would be
        // reported, since it does not parse as one.
        if (go.GetComponent<UIText>() is { text.Length: > 0 } t && t.entry is null && !int.TryParse(t.text, out _))
            loose.Add($"\"{go.Name}\": \"{t.text}\"");
        foreach (var child in go.Children) Walk(child, loose);
    }

    /// <summary>Every entry of the text table (its nested classes' fields and arrays), the characters' names
    /// and the level files' own texts.</summary>
    public static TheoryData<string> Entries()
    {
        // The cases carry keys, not entries, and the test looks its entry up again. An entry held
        // both in a field and in an array gives one case, as the keys are made distinct.
        var data = new TheoryData<string>();
        foreach (var entry in AllEntries().DistinctBy(static e => e.key)) data.Add(entry.key);
        return data;
    }

    private static IEnumerable<TextEntry> AllEntries()
    {
        const System.Reflection.BindingFlags statics = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static;
        foreach (var type in typeof(Texts).GetNestedTypes(statics).Prepend(typeof(Texts)))
            foreach (var field in type.GetFields(statics))
                switch (field.GetValue(null))
                {
                    case TextEntry e: yield return e; break;
                    case TextEntry[] many: foreach (var e in many) yield return e; break;
                }
        foreach (var c in Content.Characters.All) yield return c.name;
        // A level need not have both settings; one it lacks gives null and is left out.
        foreach (var place in Content.Levels.All)
            foreach (var key in new[] { "name", TutorialsTip })
                if (place.level.Text(key) is { } e) yield return e;
    }

    private const string TutorialsTip = "tip";

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_text_is_written_in_english_portuguese_and_spanish(string key)
    {
        var entry = AllEntries().First(e => e.key == key);
        // Has is asked as well as the text, because a missing translation shows the first language
        // in its place, and a check for blank text alone could let it pass.
        var missing = new[] { (Texts.English, "English"), (Texts.Portuguese, "Portuguese"), (Texts.Spanish, "Spanish") }
            .Where(l => !entry.Has(l.Item1) || string.IsNullOrWhiteSpace(entry[l.Item1])).Select(static l => l.Item2).ToArray();
        Assert.True(missing.Length == 0, $"\"{key}\" has no {string.Join(" and no ", missing)} text");
    }

    /// <summary>One spelling across the game, the British one, and no phone words in a desktop game.</summary>
    [Fact]
    public void English_texts_spell_colour_one_way_and_speak_of_clicks_not_taps()
    {
        // The word boundaries keep 'colour' and 'tape' out, while 'Color' and 'TAP' are found
        // whatever their case.
        var word = new System.Text.RegularExpressions.Regex(@"\b(colors?|taps?|tapping|swipes?)\b", System.Text.RegularExpressions.RegexOptions.IgnoreCase);
        var faults = AllEntries().DistinctBy(static e => e.key).Where(e => word.IsMatch(e[Texts.English]))
            .Select(static e => $"{e.key}: {e[Texts.English]}").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_table_has_the_settings_slots_in_order()
    {
        // The slots are reached by index, so the counts and the samples from several places catch
        // an entry added, dropped or moved.
        Assert.Equal(17, Texts.MenuSlots.Length);
        Assert.Equal(14, Texts.LevelSlots.Length);
        Assert.Equal(["EN", "PT", "ES"], [Texts.MenuSlots[0][0], Texts.MenuSlots[0][1], Texts.MenuSlots[0][2]]);
        Assert.Equal("¿Quieres irte?", Texts.MenuSlots[1][Texts.Spanish]);
        Assert.Equal("Para desbloquear,\nvença pelo menos 1 nível do modo <b>CLÁSSICO</b>!", Texts.MenuSlots[7][Texts.Portuguese]);
        Assert.Equal("<b>¡FELICIDADES!</b>\n¡Tienes la llave encantada!\nEl modo <b>PLATAFORMA</b> está disponible para ti.\n¡BUEN JUEGO!", Texts.LevelSlots[13][Texts.Spanish]);
        Assert.Equal("Don’t be shy! Just click below and tell us what you think and how everything worked for you. Help us create a better Orvanta experience!", Texts.LevelSlots[11][Texts.English]);
    }

    [Fact]
    public void Changing_the_language_changes_every_bound_text_and_a_missing_translation_shows_the_first()
    {
        using var host = new HeadlessHost(Content.Scenes);
        host.Load("KELVO ENTRADA");
        var play = host.Object("ButtonPlay").FindChild("Label")!.GetComponent<UIText>()!;
        var coins = host.Object("CoinsText").GetComponent<UIText>()!;
        Assert.Equal("PLAY", play.text);

        // Made without a Spanish text on purpose: language 2 must then fall back to PLAY, not keep
        // the JOGAR shown just before.
        var entry = new TextEntry("test.play", "PLAY", "JOGAR");
        play.SetText(entry);
        host.Game.UI.Language = 1;
        Assert.Equal("JOGAR", play.text);
        Assert.Equal("0", coins.text); // numbers are no entries: they stay
        host.Game.UI.Language = 2;
        Assert.Equal("PLAY", play.text);
    }
}
