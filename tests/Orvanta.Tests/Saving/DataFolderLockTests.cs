/*
 * Checks DataFolderLock.TryAcquire against real temporary folders, for three outcomes: acquired,
 * held elsewhere and unavailable. Each test makes a SaveFolder, calls TryAcquire on its path and
 * compares the outcome, the out values and what is on disk afterwards. A lock that was obtained is
 * disposed before its SaveFolder, which then deletes the whole tree.
 */
using Orvanta.Platform;
using Orvanta.Tests.Levels;

namespace Orvanta.Tests.Saving;

/// <summary>One copy of the game per data folder: the lock file and what a second copy may touch.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class DataFolderLockTests
{
    private static readonly string Pid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_first_copy_holds_the_folder_and_a_second_is_told_who_without_writing_anything()
    {
        using var folder = new SaveFolder();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder.Path, out var first, out _, out var problem));
        Assert.Null(problem);
        string path = Path.Combine(folder.Path, DataFolderLock.FileName);
        Assert.Equal(Pid + "\n", Contents(path));
        // Taken after the first acquire, so the comparisons below show that the refused attempt
        // neither rewrote the file nor left another entry behind.
        var stamp = File.GetLastWriteTimeUtc(path);
        var entries = Directory.GetFileSystemEntries(folder.Path);

        // Another open of the lock file, as another process makes: the lock is taken.
        Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryAcquire(folder.Path, out var second, out int? holder, out _));
        Assert.Null(second);
        // Both attempts come from this test process, so the holder named to the second is the id
        // the first one wrote.
        Assert.Equal(Environment.ProcessId, holder);
        Assert.Equal(Pid + "\n", Contents(path));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
        Assert.Equal(entries, Directory.GetFileSystemEntries(folder.Path));

        first!.Dispose();
        // Disposing the first lock has to free the folder, or this attempt would end in
        // HeldElsewhere like the second.
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder.Path, out var again, out _, out _));
        again!.Dispose();
    }

    /// <summary>The lock file's text, read past .NET's own file locks (which the game's lock blocks).</summary>
    private static string Contents(string path)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("cat") { RedirectStandardOutput = true };
        psi.ArgumentList.Add(path);
        using var cat = System.Diagnostics.Process.Start(psi)!;
        // Read to the end before waiting: a child whose output pipe is full cannot exit, so the
        // other order could hang.
        string text = cat.StandardOutput.ReadToEnd();
        cat.WaitForExit();
        return text;
    }

    [Fact]
    public void A_missing_folder_is_made()
    {
        using var folder = new SaveFolder();
        // The SaveFolder constructor already made this folder, so it has to go first; it is still
        // empty, so a plain delete is enough.
        Directory.Delete(folder.Path);
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder.Path, out var held, out _, out _));
        held!.Dispose();
    }

    [Theory]
    [InlineData("a link")]
    [InlineData("a named pipe")]
    public void A_lock_file_that_is_not_a_plain_file_is_not_used_and_what_a_link_points_to_is_not_touched(string what)
    {
        using var folder = new SaveFolder();
        using var elsewhere = new SaveFolder();
        string path = Path.Combine(folder.Path, DataFolderLock.FileName);
        string victim = Path.Combine(elsewhere.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        if (what == "a link") File.CreateSymbolicLink(path, victim);
        else LevelFileKindTests.Make(path, what);

        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(folder.Path, out var held, out _, out var problem));
        Assert.Null(held);
        Assert.Contains("not a regular file", problem);
        Assert.Equal("keep me", File.ReadAllText(victim));
    }
}
