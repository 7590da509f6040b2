using Orvanta.Tests.Play;

namespace Orvanta.Tests.Content;

/// <summary>
/// The first level, in play order, that holds a gadget says what the gadget does: by a line of its own
/// (<c>tip = …</c>), or by one of the game's own cards, which a few gadgets have.
/// </summary>
public sealed class GadgetTipTests
{
    /// <summary>What needs no tip of its own, and why.</summary>
    private static readonly Dictionary<string, string> Explained = new(StringComparer.Ordinal)
    {
        ["floor"] = "plain ground",
        ["wall"] = "plain wall",
        ["start"] = "where the character stands",
        ["coin"] = "counted at the top from the first level on",
        ["gift"] = "the goal card of each mode's first level",
        ["strawberry"] = "the strawberry cards of the third classic level",
        ["ice"] = "the ice card of the first ice level",
        ["stop"] = "the ice card of the first ice level (red stop marks)",
        ["inverse"] = "the reversed-moves card of every reversed level",
        ["easteregg"] = "a secret, found by searching",
        ["enchantedkey"] = "the card it shows when it is found",
        ["track"] = "the water the platform tip speaks of",
    };

    [Fact]
    public void The_first_level_of_each_gadget_has_a_tip()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var silent = new List<string>();
        foreach (var place in LevelHarness.GameContent().Levels.All)
        {
            var level = place.level;
            var here = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var cell in level.AllCells())
            {
                var type = level[cell];
                if (type.ground is { } ground) here.Add(ground.ToString());
                foreach (var item in type.items) here.Add(item.ToString());
            }
            foreach (var o in level.objects) here.Add(o.kind);
            if (level.inverse) here.Add("inverse");
            var fresh = here.Where(seen.Add).Where(static k => !Explained.ContainsKey(k)).ToList();
            if (fresh.Count > 0 && level.Text("tip") is null)
                silent.Add($"{place.sceneName} brings {string.Join(", ", fresh)} without a tip");
        }
        Assert.True(silent.Count == 0, string.Join("\n", silent));
    }
}
