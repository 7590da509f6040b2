using Orvanta.Content;
using Orvanta.Levels;
using Orvanta.Services;

namespace Orvanta.Server;

/// <summary>The levels the game ships, read from the game library's content (the same files the game ships):
/// each mode's levels in play order with the hash of their files, and the achievements the game reports.</summary>
public sealed class ShippedLevels
{
    private readonly Dictionary<string, LevelData[]> _levels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _hashes = new(StringComparer.Ordinal);

    public ShippedLevels(string contentRoot)
    {
        ContentRoot = contentRoot;
        var catalog = LevelCatalog.Load(Path.Combine(contentRoot, "levels"));
        if (catalog.Problems.Count > 0) throw new InvalidOperationException("Shipped levels that cannot be read: " + string.Join("; ", catalog.Problems));
        foreach (var mode in GameModes.All)
        {
            var places = catalog.Levels(mode.mode);
            _levels[mode.name] = [.. places.Select(static p => p.level)];
            _hashes[mode.name] = [.. places.Select(static p => p.contentHash!.Value)];
        }
    }

    public string ContentRoot { get; }

    /// <summary>The five modes, as the level folders name them.</summary>
    public IEnumerable<string> Modes => _levels.Keys;

    public bool IsMode(string mode) => _levels.ContainsKey(mode);

    public int Count(string mode) => _levels.TryGetValue(mode, out var l) ? l.Length : 0;

    /// <summary>Level <paramref name="level"/> (from 1) of <paramref name="mode"/>, or null.</summary>
    public LevelData? Level(string mode, int level) =>
        _levels.TryGetValue(mode, out var l) && level >= 1 && level <= l.Length ? l[level - 1] : null;

    public string? Hash(string mode, int level) =>
        _hashes.TryGetValue(mode, out var h) && level >= 1 && level <= h.Length ? h[level - 1] : null;

    /// <summary>The content folder beside the running program, as the game's build copies it.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Every achievement id the game reports.</summary>
    public static readonly IReadOnlySet<string> Achievements =
        GamesServiceSetup.Catalog.Achievements.Select(static a => a.id).ToHashSet(StringComparer.Ordinal);

    /// <summary>What an achievement that can be checked from verified scores needs: a number of distinct levels
    /// won in a mode, or one level won without a death. The others (characters owned, coins, strawberries, the
    /// easter egg, save points used) are the player's own and are kept as reported.</summary>
    public static readonly IReadOnlyDictionary<string, AchievementRule> Checked = new Dictionary<string, AchievementRule>(StringComparer.Ordinal)
    {
        // The level lists' rules: the gifts when classic, ice, portal and colours are past their thresholds,
        // the four "progress above" ones when a mode's progress (levels won in order, plus one) is above 40 or 20.
        [GPGSIds.achievement_i_love_gifts] = new([.. GameModes.All.Where(static m => m.gift is not null).Select(static m => (m.name, m.gift!.Value.progress))], null),
        [GPGSIds.achievement_veteran] = new([("classic", 40)], null),
        [GPGSIds.achievement_ice_man] = new([("ice", 20)], null),
        [GPGSIds.achievement_i_dont_get_lost_anymore] = new([("portal", 20)], null),
        [GPGSIds.achievement_owner_of_colors] = new([("colours", 20)], null),
        // The player's rules: classic 33 and portal 24 (their level lists' values 34 and 25) won without a death.
        [GPGSIds.achievement_thorn_everywhere] = new([], ("classic", 33)),
        [GPGSIds.achievement_nobody_can_stop_me] = new([], ("portal", 24)),
    };
}

/// <summary>An achievement checked from verified scores: at least so many distinct levels won in each mode
/// named, and, when <see cref="cleanWin"/> is set, that level won without a death.</summary>
public sealed record AchievementRule(IReadOnlyList<(string mode, int levels)> levelsWon, (string mode, int level)? cleanWin);
