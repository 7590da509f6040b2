namespace Orvanta.Online;

/// <summary>
/// A visit of a shipped level that ended in a win, as the game server checks it: which level, the hash of
/// the level file's content, and the visit's input log (its format and its replay live beside this type).
/// <see cref="Moves"/> and <see cref="Seconds"/> are what the game itself counted; the server trusts
/// neither and replays <see cref="Log"/> instead.
/// </summary>
public sealed record WonVisit(string Mode, int Level, string ContentHash, string Log, int Moves, double Seconds);

/// <summary>
/// Where a won visit goes once the win shows. The level scene raises <see cref="Won"/> on the frame thread;
/// a handler must only hand the visit on (to a queue, a worker), never touch the disk or the network there.
/// </summary>
public static class WonVisits
{
    public static event Action<WonVisit>? Won;

    internal static void Raise(WonVisit visit) => Won?.Invoke(visit);
}
