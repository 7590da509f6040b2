using Orvanta.Levels;
using Orvanta.Online;

namespace Orvanta.Content;

/// <summary>
/// The level files of every mode of <see cref="GameModes"/>, found under levels/&lt;mode&gt;/ and ordered by file name. Level i of a
/// mode (from 0) is the scene "&lt;mode&gt;-NN" with NN = i + 1, and carries levelInt i + 2, so winning it opens
/// the next one. A file that cannot be read or played is reported once and left out of the game.
/// </summary>
public sealed class LevelCatalog
{
    private readonly Dictionary<GameMode, List<LevelScene.Place>> _modes = new();
    private readonly List<string> _problems = new();

    public IReadOnlyList<LevelScene.Place> Levels(GameMode mode) => _modes.TryGetValue(mode, out var l) ? l : [];

    /// <summary>Files left out, each as "file:line:column: problem".</summary>
    public IReadOnlyList<string> Problems => _problems;

    public IEnumerable<LevelScene.Place> All => GameModes.All.SelectMany(m => Levels(m.mode));

    /// <summary>Every scene a level is played in: each level's first maze, then, for a colours level with
    /// variants, a scene per variant ("colours-05.2").</summary>
    public IEnumerable<LevelScene.Place> Scenes => All.SelectMany(static p => p.Variants());


    public static string SceneName(GameMode mode, int index) =>
        $"{GameModes.Of(mode).name}-{(index + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture)}";

    public static LevelCatalog Load(string levelsRoot)
    {
        var catalog = new LevelCatalog();
        foreach (var row in GameModes.All)
        {
            var mode = row.mode;
            var folder = Path.Combine(levelsRoot, row.name);
            var files = Directory.Exists(folder)
                ? Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal).ToArray()
                : [];
            var levels = new List<LevelData>();
            var hashes = new List<LevelDigest>();
            foreach (var file in files)
            {
                try
                {
                    var (level, hash) = LevelHash.Load(file);
                    LevelValidator.Validate(level);
                    if (level.mode != mode)
                        throw new LevelFormatException(file, 1, 1, $"the level says mode {level.mode} but lies in the {row.name} folder");
                    levels.Add(level);
                    hashes.Add(hash);
                }
                catch (LevelFormatException e)
                {
                    catalog._problems.Add(e.Message);
                }
            }
            var places = new List<LevelScene.Place>(levels.Count);
            for (int i = 0; i < levels.Count; i++)
                places.Add(new LevelScene.Place(levels[i], i + 2, SceneName(mode, i), i + 1 < levels.Count ? SceneName(mode, i + 1) : null)
                { contentHash = hashes[i] }.Variants()[0]);
            catalog._modes[mode] = places;
        }
        return catalog;
    }
}
