using Orvanta.Levels;
using Orvanta.Online;

namespace Orvanta.Content.Replay;

/// <summary>
/// The game server's way into the replay: one thread's game, opened once on the shipped content and then
/// playing one log after another. The server loads a copy of the game library per replaying thread (the game's
/// components find each other through static references, so two games in one copy would meet); these two
/// methods take and give only the runtime's own types, so they can be called across such copies.
/// </summary>
public static class ReplayWorker
{
    private static GameSetup? _setup;

    /// <summary>Reads the shipped content (the same folder the game ships) for this copy.</summary>
    public static void Open(string contentRoot) => _setup = GameSetup.Create(contentRoot);

    /// <summary>Plays <paramref name="log"/> on level <paramref name="level"/> (from 1) of the mode whose folder is
    /// <paramref name="mode"/>: whether it won, its moves, the visit's seconds at the win and the deaths on the way.
    /// Throws <see cref="ArgumentException"/> for an unknown level, <see cref="InputLogException"/> for a log that
    /// cannot be read and for one longer than the level allows.</summary>
    public static (bool won, int moves, double seconds, int deaths) Play(string mode, int level, string log)
    {
        var setup = _setup ?? throw new InvalidOperationException("Open the content first.");
        var place = setup.Levels.All.FirstOrDefault(p => GameModes.Of(p.level.mode).name == mode && p.levelInt - 1 == level)
            ?? throw new ArgumentException($"There is no level {level} of {mode}.", nameof(level));
        var parsed = InputLog.Parse(log);
        if (VisitReplay.TooLong(place.level, parsed)) throw new InputLogException(parsed.EndFrame, "the visit is longer than the level allows");
        var r = VisitReplay.Run(setup, place, parsed);
        return (r.won, r.moves, r.seconds, r.deaths);
    }
}
