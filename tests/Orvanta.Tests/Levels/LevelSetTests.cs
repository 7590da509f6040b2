using Orvanta.Content;
using Orvanta.Levels;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Levels;

/// <summary>The game's level set as a whole: how many levels each mode has, what a player can collect over
/// it, where the enchanted key and the easter egg are, every gadget in more than one level with a tip where
/// it first appears, and the levels the achievements need.</summary>
public sealed class LevelSetTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    private static readonly Lazy<Dictionary<string, LevelStats>> Stats = new(static () =>
        Content.Levels.All.ToDictionary(static p => p.sceneName, static p => LevelStats.Of(p.level, Special(p.level))));

    /// <summary>The cells besides the coins and strawberries a visit should be able to touch: the enchanted
    /// key, then the easter egg.</summary>
    private static List<MazeCell> Special(LevelData level) =>
    [
        .. level.ObjectsOf("enchantedkey").Select(static k => k.at),
        .. level.CellsWith(MazeKinds.Get<EasterEggKind>()),
    ];

    public static TheoryData<GameMode, int> Sizes => new()
    {
        { GameMode.Classic, 42 },
        { GameMode.Ice, 22 },
        { GameMode.Portal, 25 },
        { GameMode.Colours, 22 },
        { GameMode.Platform, 10 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_mode_has_its_levels_in_one_play_order(GameMode mode, int atLeast)
    {
        Assert.True(Content.Levels.Problems.Count == 0, string.Join("\n", Content.Levels.Problems));
        var levels = Content.Levels.Levels(mode);
        Assert.True(levels.Count >= atLeast, $"{mode} has {levels.Count} levels");
        for (int i = 0; i < levels.Count; i++)
        {
            Assert.Equal(i + 2, levels[i].levelInt);
            Assert.Equal($"{(i + 1):00}.txt", Path.GetFileName(levels[i].level.file));
        }
    }

    [Fact]
    public void The_levels_the_win_achievements_name_exist_and_are_won_without_a_death()
    {
        // levelInt 34 in the classic mode, 25 in the portal mode; a stored solution never dies (the check
        // plays it), and the drag test plays it through the game with no death.
        var classic = Content.Levels.Levels(GameMode.Classic).Single(static p => p.levelInt == 34);
        var portal = Content.Levels.Levels(GameMode.Portal).Single(static p => p.levelInt == 25);
        foreach (var p in new[] { classic, portal })
            Assert.Empty(LevelCheck.Problems(p.level));
    }

    [Fact]
    public void One_pass_of_the_set_pays_a_thousand_coins_and_twenty_strawberries()
    {
        var missing = Stats.Value.Where(static s => !s.Value.allCollectable)
            .Select(static s => $"{s.Key}: {string.Join("; ", s.Value.missed)}").ToList();
        Assert.True(missing.Count == 0, "pickups no winning visit takes:\n" + string.Join("\n", missing));
        int coins = Stats.Value.Values.Sum(static s => s.collectable.coins);
        int berries = Stats.Value.Values.Sum(static s => s.collectable.strawberries);
        // A coin pickup pays 3 or 4 coins: counted at 3.
        Assert.True(coins * 3 >= 1000, $"{coins} coin pickups pay at least {coins * 3} coins");
        Assert.True(berries >= 20, $"{berries} strawberries");
    }

    [Fact]
    public void The_enchanted_key_lies_in_every_level_its_draws_can_offer_it_in_within_reach()
    {
        var problems = new List<string>();
        foreach (var mode in new[] { GameMode.Classic, GameMode.Ice, GameMode.Portal, GameMode.Colours })
            foreach (var p in Content.Levels.Levels(mode))
            {
                int keys = p.level.ObjectsOf("enchantedkey").Count();
                // The key's own draw never offers it below levelInt 5.
                if (p.levelInt < 5 && keys > 0) problems.Add($"{p.sceneName}: a key that is never offered");
                if (p.levelInt >= 5 && keys != 1) problems.Add($"{p.sceneName}: {keys} keys");
                if (p.levelInt >= 5 && keys == 1 && !Stats.Value[p.sceneName].watchedInAVisit[0])
                    problems.Add($"{p.sceneName}: no winning visit takes the key");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_easter_egg_is_hidden_in_one_level_off_the_way_but_within_reach()
    {
        var egg = Assert.Single(Content.Levels.All, static p => p.level.CellsWith(MazeKinds.Get<EasterEggKind>()).Count > 0);
        var stats = Stats.Value[egg.sceneName];
        Assert.True(stats.watchedInAVisit[^1], "no winning visit takes the egg");
        // Worth finding: not on the level's shortest way, and in a level past the first ten of its mode.
        var cell = egg.level.CellsWith(MazeKinds.Get<EasterEggKind>())[0];
        Assert.DoesNotContain(cell, Route.Steps(egg.level).Select(static s => s.at));
        Assert.True(egg.levelInt > 11, egg.sceneName);
    }

    /// <summary>What a level uses, by name: the kinds in its cells and its objects, and the variants that
    /// play differently (moving spikes, a frost dragon, a key that bends a dragon, a pale or a following
    /// shadow, a wall of ice, the controls turned round).</summary>
    private static IEnumerable<string> Gadgets(LevelData level)
    {
        foreach (var kind in MazeKinds.All)
            if (kind.Word is { } word && kind is not (StartKind or GiftKind or FloorKind or WallKind) && level.CellsWith(kind).Count > 0)
                yield return word;
        foreach (var o in level.objects)
        {
            yield return o.kind;
            switch (o.kind)
            {
                case "spikes" when o.Param("speed") is not null: yield return "moving spikes"; break;
                case "dragon" when o.Param("tag") == "BACKSTART": yield return "frost dragon"; break;
                case "key" when o.Param("course") is not null: yield return "key that bends a dragon"; break;
                case "mirror" when o.Param("tag") == "BACKSTART": yield return "pale shadow"; break;
                case "mirror" when o.Param("inverse") == "true": yield return "following shadow"; break;
                case "icespot" when o.Param("is") == "wall": yield return "wall of ice"; break;
            }
        }
        if (level.inverse) yield return "inverse controls";
    }

    private static readonly string[] OnlyOnce = ["easteregg"];

    [Fact]
    public void Every_gadget_is_used_in_at_least_two_levels()
    {
        var uses = Content.Levels.All.SelectMany(static p => Gadgets(p.level).Distinct()).GroupBy(static g => g)
            .ToDictionary(static g => g.Key, static g => g.Count());
        var known = MazeKinds.All.Where(static k => k.Word is not null && k is not (StartKind or GiftKind or FloorKind or WallKind))
            .Select(static k => k.Word!).Concat(MazeKinds.Objects.Keys)
            .Concat(["moving spikes", "frost dragon", "key that bends a dragon", "pale shadow", "following shadow", "wall of ice", "inverse controls"]);
        var rare = known.Except(OnlyOnce).Where(g => uses.GetValueOrDefault(g) < 2).Select(g => $"{g}: {uses.GetValueOrDefault(g)}").ToList();
        Assert.True(rare.Count == 0, "gadgets in fewer than two levels:\n" + string.Join("\n", rare));
    }

    /// <summary>What needs no tip of its own where it first appears: what every maze has, what a built-in
    /// tutorial tells (the ice's controls, turned-round controls), what explains itself when it is found
    /// (the enchanted key), what is hidden on purpose (the egg) and the parts of a gadget the gadget's tip
    /// tells of (a portal's exit, ice spots with their switch, a wall with its key, the water under a raft).</summary>
    private static readonly string[] NoTip =
        ["coin", "strawberry", "stop", "ice", "inverse controls", "enchantedkey", "easteregg", "exit", "icespot", "wall of ice", "colourwall", "track"];

    [Fact]
    public void A_gadget_comes_with_a_tip_in_the_first_level_it_appears_in()
    {
        var seen = new HashSet<string>(NoTip);
        var untold = new List<string>();
        foreach (var p in Content.Levels.All)
        {
            var fresh = Gadgets(p.level).Distinct().Where(seen.Add).ToList();
            if (fresh.Count > 0 && p.level.Text(TutorialsTip) is null) untold.Add($"{p.sceneName}: {string.Join(", ", fresh)}");
        }
        Assert.True(untold.Count == 0, "first appearances without a tip:\n" + string.Join("\n", untold));
    }

    private const string TutorialsTip = "tip";

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Difficulty_rises_through_a_mode(GameMode mode, int _)
    {
        // By the tool's measure: the last third of a mode is much harder on the whole than the first, and
        // the mode ends near its hardest level.
        var levels = Content.Levels.Levels(mode).Select(p => Stats.Value[p.sceneName]).ToList();
        int third = levels.Count / 3;
        double first = levels.Take(third).Average(static s => s.difficulty), last = levels.Skip(levels.Count - third).Average(static s => s.difficulty);
        Assert.True(last > first * 1.5, $"{mode}: the first third averages {first:0.0}, the last {last:0.0}");
        Assert.True(levels.Last().difficulty >= levels.Max(static s => s.difficulty) * 0.6, $"{mode}: the last level is far from the hardest");
    }
}
