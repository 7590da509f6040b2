namespace Orvanta.Desktop;

/// <summary>
/// The garbage the game makes while it starts, given back to the system. Reading the level catalog checks
/// every level by walking all the states a player can reach, some 20 MB allocated and dropped at once; the
/// collector keeps the memory it grew into committed, and resident, for the rest of the run, since a frame
/// allocates next to nothing and no later collection comes to shrink the heap. One compacting collection
/// that also decommits what it frees (a few milliseconds on the worker that read the catalog, while the
/// window opens) returns it before the GL's own memory piles up on top.
/// </summary>
internal static class StartupGarbage
{
    public static void Release() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
