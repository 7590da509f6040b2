namespace Orvanta.Online;

/// <summary>
/// A visit of a shipped level that ended in a win, as the game server checks it: which level, the hash of
/// the level file's content, and the visit's input log (its format and its replay live beside this type).
/// <see cref="Moves"/> and <see cref="Seconds"/> are what the game itself counted; the server trusts
/// neither and replays <see cref="Log"/> instead. The hash is worked out the first time it is read (see
/// <see cref="LevelDigest"/>), which is off the frame thread: the queue's writer or the worker that sends.
/// </summary>
public sealed record WonVisit(string Mode, int Level, LevelDigest Digest, string Log, int Moves, double Seconds)
{
    public string ContentHash => Digest.Value;
}

/// <summary>
/// Where a won visit goes once the win shows. The level scene raises <see cref="Won"/> on the frame thread;
/// a handler must only hand the visit on (to a queue, a worker), never touch the disk or the network there.
/// </summary>
public static class WonVisits
{
    public static event Action<WonVisit>? Won;

    internal static void Raise(WonVisit visit) => Won?.Invoke(visit);
}
