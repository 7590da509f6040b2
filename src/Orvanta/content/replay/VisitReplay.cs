using Orvanta.Levels;
using Orvanta.Online;
using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Content.Replay;

/// <summary>What playing an input log again showed: whether the visit won, its moves (as the solver counts
/// them), the visit's clock at the win, the frames it ran and the deaths on the way.</summary>
public readonly record struct ReplayResult(bool won, int moves, double seconds, int frames, int deaths);

/// <summary>
/// Plays a visit's input log again through the headless host, on the shipped level, and tells what it shows.
/// The host starts from a fresh saved game but for what the log says (the keys found), with strawberries
/// enough for every save point the log places (the log keeps only the placings that took effect).
/// <para>
/// One game runs at a time per loaded copy of the game library: the components find each other through
/// static references. A server that replays on several threads loads a copy per thread.
/// </para>
/// </summary>
public static class VisitReplay
{
    /// <summary>The game clock a visit may last at most: two minutes, and twenty seconds more for each move of
    /// the level's shortest way, seven minutes at most.</summary>
    public static double AllowedSeconds(LevelData level) => Math.Min(420, 120 + 20 * (level.shortest ?? 15));

    /// <summary>The frames a visit may have at most: its allowed time at 125 frames a second (the game asks
    /// for 120).</summary>
    public static int AllowedFrames(LevelData level) => (int)(AllowedSeconds(level) * 125);

    /// <summary>Whether a log is longer than the level allows: more frames or more time.</summary>
    public static bool TooLong(LevelData level, InputLog log) =>
        log.EndFrame > AllowedFrames(level) || log.Seconds > AllowedSeconds(level);

    /// <summary>Plays <paramref name="log"/> on <paramref name="place"/> (a level of <paramref name="setup"/>),
    /// frame for frame with the log's frame times, from the clock at which the visit began, and stops at the
    /// win. A log longer than the level allows is not played (<see cref="TooLong"/>): the caller refuses it
    /// first.</summary>
    public static ReplayResult Run(GameSetup setup, LevelScene.Place place, InputLog log)
    {
        if (TooLong(place.level, log)) throw new ArgumentException("The log is longer than the level allows.", nameof(log));
        var scenes = new SceneRegistry();
        var played = place with { riddles = setup.Riddles };
        scenes.Register(place.sceneName, g =>
        {
            LevelScene.Build(g, played, log.Seed);
            g.Find("SwipeSystem")!.GetComponent<VisitRecorder>()!.replay = log;
        });
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.plataformaKey, log.Keys);
        Currency.Save(prefs, CurrencyKind.Strawberries, 1_000_000);
        using var host = new HeadlessHost(scenes, prefs, seed: log.Seed);
        host.Game.RethrowFaults = false;
        GameSetup.Attach(host.Game);
        host.Game.Clock.StartAt(log.ClockAtStart);
        host.Load(place.sceneName);
        var recorder = VisitRecorder.current!;

        var frames = log.Frames;
        for (int i = 0; i < frames.Count && !recorder.won; i++)
        {
            host.FrameTime = (float)(frames[i] * Clock.Quantum);
            host.Step();
        }
        var player = Swipe.instancePlayer;
        bool won = recorder.won && player is { forPassaro: true };
        return new ReplayResult(won, recorder.moves, won ? recorder.wonTime : host.Game.Clock.sceneTime,
            recorder.won ? recorder.wonFrame : frames.Count, player?.killCount ?? 0);
    }
}
