using Orvanta.Saving;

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

    public static TheoryData<string> LockKinds()
    {
        var data = new TheoryData<string> { "a link to somebody's file", "a dangling link", "a folder", "a named pipe" };
        // Permissions stop everyone but root (the window tests take a read-only folder as root too).
        if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess) data.Add("a read-only folder");
        return data;
    }

    [Theory]
    [MemberData(nameof(LockKinds))]
    public void Whatever_stands_at_the_lock_files_name_one_copy_holds_the_folder_and_a_second_is_refused(string kind)
    {
        using var folder = new SaveFolder();
        using var elsewhere = new SaveFolder();
        string path = Path.Combine(folder.Path, DataFolderLock.FileName);
        string victim = Path.Combine(elsewhere.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        string? target = kind switch
        {
            "a link to somebody's file" => victim,
            "a read-only folder" => null,
            _ => SaveFolder.Make(path, kind, elsewhere.Path),
        };
        if (kind == "a link to somebody's file") File.CreateSymbolicLink(path, victim);
        if (kind == "a read-only folder" && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        string none = Path.Combine(elsewhere.Path, "no runtime folder here");

        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder.Path, none, out var first, out _, out var problem));
        Assert.Null(problem);
        using (first)
        {
            if (kind == "a read-only folder")
            {
                Assert.Null(first!.Note);
                Assert.False(Path.Exists(path));
            }
            else
            {
                // Moved aside as it was, and a fresh lock file holds this copy's process id.
                var kept = Assert.Single(Directory.GetFileSystemEntries(folder.Path, DataFolderLock.FileName + ".bad-*"));
                Assert.Contains(kept, first!.Note);
                if (target is not null) Assert.Equal(target, new FileInfo(kept).LinkTarget);
                else Assert.Equal(kind == "a folder", Directory.Exists(kept));
                Assert.Null(new FileInfo(path).LinkTarget);
                Assert.Equal(Pid + "\n", Contents(path));
            }
            var entries = Directory.GetFileSystemEntries(folder.Path);

            Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryAcquire(folder.Path, none, out var second, out int? holder, out _));
            Assert.Null(second);
            Assert.Equal(kind == "a read-only folder" ? null : Environment.ProcessId, holder);
            Assert.Equal(entries, Directory.GetFileSystemEntries(folder.Path));
        }
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder.Path, none, out var again, out _, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_locked_in_the_runtime_folder_under_its_own_name()
    {
        using var root = new SaveFolder();
        string runtime = Path.Combine(root.Path, "runtime");
        Directory.CreateDirectory(runtime);
        // A plain file where a folder of the path should be: nothing of the data folder can ever be made.
        string blocked = Path.Combine(root.Path, "blocked");
        File.WriteAllText(blocked, "in the way");
        string folder = Path.Combine(blocked, "orvanta");

        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder, runtime, out var first, out _, out _));
        using (first)
        {
            string runtimeLock = Assert.Single(Directory.GetFiles(runtime));
            Assert.Equal(Pid + "\n", Contents(runtimeLock));
            Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryAcquire(folder, runtime, out _, out int? holder, out _));
            Assert.Equal(Environment.ProcessId, holder);

            // Another data folder that cannot be made is another lock.
            Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(Path.Combine(blocked, "other"), runtime, out var other, out _, out _));
            other!.Dispose();
        }
        Assert.Equal("in the way", File.ReadAllText(blocked));

        // Without a runtime folder no lock can be had: the game is told why.
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(folder, null, out var none, out _, out var problem));
        Assert.Null(none);
        Assert.Contains(blocked, problem);
    }
}
