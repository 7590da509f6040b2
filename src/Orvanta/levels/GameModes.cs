namespace Orvanta.Levels;

/// <summary>How a mode is opened in the menu's mode choice.</summary>
public enum ModeUnlock
{
    /// <summary>Open from the start.</summary>
    Open,
    /// <summary>Opened by one level won in the mode before it.</summary>
    ModeBefore,
    /// <summary>Opened by finding the enchanted key.</summary>
    EnchantedKey,
}

/// <summary>How a level of a mode is looked at.</summary>
public enum ModeCamera
{
    /// <summary>The view follows the player.</summary>
    Follow,
    /// <summary>The view stays on the whole maze (portal levels jump around it) and the zoom sets the plain camera.</summary>
    WholeMaze,
}

/// <summary>The game's own tutorial cards that a mode shows besides the goal (every mode's first level) and the
/// inverted controls (every inverted level).</summary>
[Flags]
public enum ModeTutorials
{
    None = 0,
    /// <summary>The game's very first level: the hand that shows how to move, until the first move.</summary>
    FirstSteps = 1,
    /// <summary>The strawberry's two buttons, on the mode's second level.</summary>
    Strawberry = 2,
    /// <summary>The control hint, on the mode's first level.</summary>
    ControlHint = 4,
}

/// <summary>A mode's gift: its character, earned once the mode's progress passes <paramref name="progress"/>.</summary>
public readonly record struct ModeGift(int progress, int character);

/// <summary>
/// One mode of the game, as every place that knows a mode reads it.
/// </summary>
/// <param name="mode">Its value in a level.</param>
/// <param name="name">Its word: a level file's <c>mode = …</c>, its folder of levels (levels/NAME/), the prefix of
/// its levels' scene names, its song (music/NAME.txt), its best scores' keys and its name on the game server.</param>
/// <param name="key">Its objects' names in the menu ("ModeClassic", "ButtonClassic", "NoticeIce", …).</param>
/// <param name="song">Its song: the index of the music player's song that plays once the mode is picked.</param>
/// <param name="camera">How its levels are looked at.</param>
/// <param name="unlock">What opens it.</param>
/// <param name="lockPair">For a mode that opens: the index of its pair (the locked look, then the open button) in
/// the mode choice's locks.</param>
/// <param name="gift">For a mode with a gift character: the progress past which it is earned (and the menu's gift
/// marker hidden), and the character's number.</param>
/// <param name="leaderboard">The games service's leaderboard of its levels won, for a mode that has one.</param>
/// <param name="tutorials">The tutorial cards of its own.</param>
/// <param name="tutorialLook">The index of its look among the tutorial cards' backgrounds, for a mode that has one.</param>
/// <param name="colour">Its colour in the menu: its button, its accent and its level buttons.</param>
public sealed record ModeRow(GameMode mode, string name, string key, int song, ModeCamera camera, ModeUnlock unlock,
    int? lockPair, ModeGift? gift, string? leaderboard, ModeTutorials tutorials, int? tutorialLook, Color32 colour);

/// <summary>
/// The table of the game's modes, one row each, in play order (the order of the mode choice, the level tool's
/// stats and the game server's boards). A new mode is a value of <see cref="GameMode"/> and one row here, plus
/// its levels, its song and its texts.
/// </summary>
public static class GameModes
{
    public static readonly ModeRow[] All =
    [
        new(GameMode.Classic, "classic", "Classic", song: 0, ModeCamera.Follow, ModeUnlock.Open, lockPair: null, gift: new(10, 5),
            leaderboard: "orvanta.leaderboard.classic", ModeTutorials.FirstSteps | ModeTutorials.Strawberry, tutorialLook: 0, new(64, 120, 214)),
        new(GameMode.Ice, "ice", "Ice", song: 1, ModeCamera.Follow, ModeUnlock.ModeBefore, lockPair: 0, gift: new(15, 37),
            leaderboard: "orvanta.leaderboard.ice", ModeTutorials.ControlHint, tutorialLook: 1, new(40, 150, 190)),
        new(GameMode.Portal, "portal", "Portal", song: 2, ModeCamera.WholeMaze, ModeUnlock.ModeBefore, lockPair: 2, gift: new(20, 10),
            leaderboard: "orvanta.leaderboard.portal", ModeTutorials.None, tutorialLook: 2, new(128, 82, 200)),
        new(GameMode.Colours, "colours", "Colours", song: 3, ModeCamera.Follow, ModeUnlock.ModeBefore, lockPair: 4, gift: new(20, 9),
            leaderboard: "orvanta.leaderboard.colors", ModeTutorials.None, tutorialLook: 3, new(206, 76, 132)),
        new(GameMode.Platform, "platform", "Platform", song: 4, ModeCamera.Follow, ModeUnlock.EnchantedKey, lockPair: 6, gift: null,
            leaderboard: null, ModeTutorials.None, tutorialLook: null, new(58, 160, 96)),
    ];

    private static readonly Dictionary<string, ModeRow> ByName = All.ToDictionary(static m => m.name, StringComparer.Ordinal);

    /// <summary>The row of <paramref name="mode"/>.</summary>
    public static ModeRow Of(GameMode mode)
    {
        foreach (var row in All)
            if (row.mode == mode) return row;
        throw new ArgumentOutOfRangeException(nameof(mode), mode, "a mode with no row in the table of modes");
    }

    /// <summary>The mode whose word is <paramref name="name"/>, or null.</summary>
    public static ModeRow? Named(string name) => ByName.GetValueOrDefault(name);

    /// <summary>The modes' words in play order, "a, b, c".</summary>
    public static string Names => string.Join(", ", All.Select(static m => m.name));

    /// <summary>The mode before <paramref name="row"/> in play order, whose first win opens it.</summary>
    public static ModeRow? Before(ModeRow row)
    {
        int i = Array.IndexOf(All, row);
        return i > 0 ? All[i - 1] : null;
    }
}
