using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;

namespace Orvanta.Server;

/// <summary>What a replay showed, or why none could be made.</summary>
public readonly record struct Replayed(bool won, int moves, double seconds, int deaths, string? refused);

/// <summary>
/// Replays run here, off the request threads: a fixed number of threads of their own, each with its own copy
/// of the game library (loaded into an assembly load context of its own, since the game's components find each
/// other through static references), fed from a bounded queue. A replay cannot take longer than its level
/// allows (the log's frames are checked before it is queued), and when the queue is full a submission is told to
/// come back later instead of waiting: a flood of slow replays holds up the replay threads, never the server.
/// </summary>
public sealed class ReplayPool : IDisposable
{
    private readonly BlockingCollection<Job> _queue;
    private readonly Thread[] _threads;
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _opened;

    private sealed record Job(string mode, int level, string log, TaskCompletionSource<Replayed> done);

    public ReplayPool(string contentRoot, int threads, int queue)
    {
        Threads = threads;
        _queue = new BlockingCollection<Job>(new ConcurrentQueue<Job>(), queue);
        _threads = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            int n = i;
            _threads[i] = new Thread(() => Work(contentRoot, n)) { IsBackground = true, Name = $"replay-{n}" };
            _threads[i].Start();
        }
    }

    public int Threads { get; }

    /// <summary>Done once every thread has read the shipped content.</summary>
    public Task Ready => _ready.Task;

    /// <summary>Queues a replay; null when the queue is full.</summary>
    public Task<Replayed>? TryReplay(string mode, int level, string log)
    {
        var job = new Job(mode, level, log, new TaskCompletionSource<Replayed>(TaskCreationOptions.RunContinuationsAsynchronously));
        return _queue.TryAdd(job) ? job.done.Task : null;
    }

    private void Work(string contentRoot, int n)
    {
        Func<string, int, string, (bool, int, double, int)> play;
        try
        {
            var context = new AssemblyLoadContext($"replay-{n}");
            var library = context.LoadFromAssemblyPath(typeof(Orvanta.Content.Replay.ReplayWorker).Assembly.Location);
            var worker = library.GetType(typeof(Orvanta.Content.Replay.ReplayWorker).FullName!, throwOnError: true)!;
            worker.GetMethod(nameof(Orvanta.Content.Replay.ReplayWorker.Open))!.Invoke(null, [contentRoot]);
            play = worker.GetMethod(nameof(Orvanta.Content.Replay.ReplayWorker.Play))!.CreateDelegate<Func<string, int, string, (bool, int, double, int)>>();
            if (Interlocked.Increment(ref _opened) == Threads) _ready.TrySetResult();
        }
        catch (Exception e)
        {
            _ready.TrySetException(e);
            return;
        }

        foreach (var job in _queue.GetConsumingEnumerable())
        {
            try
            {
                var (won, moves, seconds, deaths) = play(job.mode, job.level, job.log);
                job.done.TrySetResult(new Replayed(won, moves, seconds, deaths, null));
            }
            catch (Exception e)
            {
                var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
                // A log the library cannot read, or one longer than the level allows, is the sender's fault;
                // anything else is the server's and surfaces as such.
                if (inner.GetType().Name is "InputLogException" or nameof(ArgumentException))
                    job.done.TrySetResult(new Replayed(false, 0, 0, 0, inner.Message));
                else job.done.TrySetException(inner);
            }
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        foreach (var t in _threads) t.Join(TimeSpan.FromSeconds(5));
        _queue.Dispose();
    }
}
