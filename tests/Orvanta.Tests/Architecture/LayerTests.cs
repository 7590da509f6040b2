using Orvanta.Engine;

namespace Orvanta.Tests.Architecture;

/// <summary>
/// The game library is built in layers, each using only itself and the layers below it (README, Layers).
/// This reads every type reference of the compiled library, method bodies included, and fails on one that
/// points up, naming the type, its member and what it uses.
/// </summary>
[Collection(NoSceneCollection.Name)]
public sealed class LayerTests
{
    /// <summary>The library's namespaces from the bottom up, with the name of each step. A namespace may use
    /// its own step and those before it; a namespace inside one of these (<c>Orvanta.Maze.Platform</c>) is
    /// in the step of the longest one it starts with.</summary>
    private static readonly (string step, string[] namespaces)[] Steps =
    [
        ("engine", ["Orvanta.Engine"]),
        ("saving", ["Orvanta.Saving"]),
        ("the game's own services", ["Orvanta.LocalServices"]),
        ("rules", ["Orvanta.Levels", "Orvanta.Maze"]),
        ("input", ["Orvanta.Input"]),
        ("progress", ["Orvanta.Progress"]),
        ("player", ["Orvanta.Player"]),
        ("camera", ["Orvanta.Camera"]),
        ("visit log", ["Orvanta.Online"]),
        ("services' components", ["Orvanta.Services"]),
        ("online leaderboards", ["Orvanta.Services.Online"]),
        ("menu", ["Orvanta.Menu"]),
        ("content and screens", ["Orvanta.Content"]),
        // The lists the compiler writes (every component's facts, the maze kinds, the catalogue's entries)
        // name types of every layer: they sit on top, and the engine reaches them only through what they
        // register when the library loads.
        ("compile-time lists", ["Orvanta.Generated"]),
    ];

    /// <summary>Types of the content that every layer from the rules up shows: the catalogue's entries, the
    /// characters' looks they are painted from, and the text table. They sit with the content but use only
    /// the engine and the rules, so they count as rules.</summary>
    private static readonly HashSet<string> ShownByAll = new(StringComparer.Ordinal)
    {
        "Orvanta.Content.AnimFlags", "Orvanta.Content.Pictures", "Orvanta.Content.Sounds", "Orvanta.Content.Texts",
        "Orvanta.Content.TextBook", "Orvanta.Content.TextFormatException",
        "Orvanta.Content.CharacterFacing", "Orvanta.Content.CharacterLook", "Orvanta.Content.CharacterLooks",
        "Orvanta.Content.CharacterBody", "Orvanta.Content.CharacterEyes", "Orvanta.Content.CharacterMouth",
        "Orvanta.Content.CharacterTop", "Orvanta.Content.CharacterPattern", "Orvanta.Content.CharacterExtra",
    };

    /// <summary>Uses that point up and stay, each with its reason: from a namespace (and those inside it) to one type.</summary>
    private static readonly (string from, string to, string why)[] Allowed =
    [
        // The static self-references the game's design names: the player is the hub that the maze's
        // objects, the shop and the counters reach; the maze finds the level list; the music player lives
        // for the whole run.
        ("Orvanta.Maze", "Orvanta.Player.Swipe", "maze objects reach the player through Swipe.instancePlayer"),
        ("Orvanta.Progress", "Orvanta.Player.Swipe", "the shop and the counters read and change the player's counters (Swipe.instancePlayer)"),
        ("Orvanta.Maze", "Orvanta.Progress.LevelScripts", "the enchanted key and the maze's set-up read the level list (LevelScripts.lvlInstance)"),
        ("Orvanta.Progress", "Orvanta.Menu.DontDestroyMusic", "the level list picks the mode's song (DontDestroyMusic.controller)"),
        // The design's road of input: the platform and the mirrored enemy read the drag's one-frame flags
        // and take the direction buttons' moves, as the player does.
        ("Orvanta.Maze", "Orvanta.Input.SwipeSystem", "the platform and the mirrored enemy read the drag's direction flags"),
        ("Orvanta.Maze", "Orvanta.Input.IDirectionInput", "the platform and the mirrored enemy take the direction buttons' moves"),
        // Not turned yet: the platform tells the visit's recorder of its moves (the input log depends on the
        // order of steps within a frame); the hint pays through the currency rule.
        ("Orvanta.Maze", "Orvanta.Online.VisitRecorder", "the platform tells the visit's recorder of its moves"),
        ("Orvanta.Maze", "Orvanta.Progress.Currency", "the hint pays its coins through the currency rule"),
    ];

    private static readonly IReadOnlyList<TypeReference> References =
        TypeReferences.Of(typeof(Game).Assembly.Location);

    [Fact]
    public void No_type_uses_a_layer_above_its_own()
    {
        var wrong = new List<string>();
        foreach (var r in References)
        {
            if (Step(r.Source) is not { } from || Step(r.Target) is not { } to || to <= from) continue;
            var ns = TypeReferences.NamespaceOf(r.Source);
            if (Allowed.Any(a => Within(ns, a.from) && a.to == r.Target)) continue;
            wrong.Add($"{r} ({Steps[from].step} uses {Steps[to].step})");
        }
        Assert.True(wrong.Count == 0, $"{wrong.Count} uses point up a layer:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_namespace_of_the_library_has_its_layer()
    {
        var unknown = References.SelectMany(r => new[] { r.Source, r.Target })
            .Where(t => t.StartsWith("Orvanta.", StringComparison.Ordinal) && Step(t) is null)
            .Select(TypeReferences.NamespaceOf).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(unknown.Count == 0, "namespaces that no layer names: " + string.Join(", ", unknown));
    }

    [Fact]
    public void Every_allowed_use_is_still_made()
    {
        var stale = Allowed.Where(a => !References.Any(r => r.Target == a.to && Within(TypeReferences.NamespaceOf(r.Source), a.from)))
            .Select(a => $"{a.from} -> {a.to} ({a.why})").ToList();
        Assert.True(stale.Count == 0, "allowed uses that no longer happen (take them off the list): " + string.Join(", ", stale));
    }

    [Fact]
    public void The_reader_sees_uses_in_method_bodies()
    {
        // A call inside a body, a read of a static field, a lambda's body: none shows in a signature.
        Assert.Contains(References, r => r.Source == "Orvanta.Input.DirectionButton" && r.SourceMember == "Step" && r.Target == "Orvanta.Input.InputReach");
        Assert.Contains(References, r => r.Source == "Orvanta.Player.Swipe" && r.Target == "Orvanta.Input.InputReach" && r.TargetMember == "Player");
        Assert.Contains(References, r => r.Source.EndsWith(".CameraDown", StringComparison.Ordinal) && r.Target == "Orvanta.Player.Swipe" && r.TargetMember == "instancePlayer");
    }

    private static int? Step(string type)
    {
        if (ShownByAll.Contains(type)) return Array.FindIndex(Steps, s => s.step == "rules");
        var ns = TypeReferences.NamespaceOf(type);
        int? step = null;
        int longest = -1;
        for (int i = 0; i < Steps.Length; i++)
            foreach (var n in Steps[i].namespaces)
                if (Within(ns, n) && n.Length > longest) (step, longest) = (i, n.Length);
        return step;
    }

    private static bool Within(string ns, string outer) =>
        ns == outer || (ns.StartsWith(outer, StringComparison.Ordinal) && ns[outer.Length] == '.');
}
