using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Orvanta.Saving;

/// <summary>
/// One copy of the game per data folder. The game runs once per user: a copy holds an advisory lock for as
/// long as it runs (the system drops it when the process ends, however it ends). A second copy finds the
/// lock taken and must leave the folder alone: it has not written anything, not even to the lock file.
/// <para>
/// <b>What is locked.</b> First the data folder itself: whatever stands at any name inside it, and whether
/// it can be written or not, two copies on one folder meet on the folder. Then the file
/// <see cref="FileName"/> in it, which holds the running copy's process id (for the second copy's message)
/// and is what earlier versions of the game lock. Something there that is not a regular file (a link, a
/// dangling link, a folder, a named pipe) is moved aside by the copy that holds the folder, as
/// <c>orvanta.lock.bad-&lt;UTC time&gt;</c>, and a fresh lock file is made; what a link pointed to is never
/// opened. A folder that cannot be written (read-only) is still locked, as a folder; only the process id is
/// not written. Where the folder cannot be opened at all (missing and not creatable, in the way of a file)
/// and no lock file can be had, the lock is taken in <c>$XDG_RUNTIME_DIR</c> under a name made from the
/// folder's path, so a copy that plays from memory is still the only one.
/// </para>
/// <para>
/// Take the lock before opening anything else in the folder (the log, the saved game).
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "orvanta.lock";

    private readonly SafeFileHandle[] _handles;

    private DataFolderLock(SafeFileHandle[] handles, string path, string? note)
    {
        _handles = handles;
        Path = path;
        Note = note;
    }

    /// <summary>The lock file in the data folder.</summary>
    public string Path { get; }

    /// <summary>What was done to take the lock that a person may want to know (an unusable lock file moved
    /// aside), or null.</summary>
    public string? Note { get; }

    /// <summary>What <see cref="TryAcquire(string, out DataFolderLock?, out int?, out string?)"/> found.</summary>
    public enum Outcome
    {
        /// <summary>This copy holds the lock.</summary>
        Acquired,
        /// <summary>Another copy of the game holds it.</summary>
        HeldElsewhere,
        /// <summary>No lock could be had at all (see the problem); the folder is not protected.</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created, mode 0700, if missing), without waiting. With
    /// <see cref="Outcome.HeldElsewhere"/>, <paramref name="holder"/> is the process id the holding copy
    /// wrote, if it could be read and that process runs; with <see cref="Outcome.Unavailable"/>,
    /// <paramref name="problem"/> says why.
    /// </summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out int? holder, out string? problem) =>
        TryAcquire(folder, Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), out held, out holder, out problem);

    /// <summary><see cref="TryAcquire(string, out DataFolderLock?, out int?, out string?)"/> with the runtime
    /// folder given (tests).</summary>
    internal static Outcome TryAcquire(string folder, string? runtimeDir, out DataFolderLock? held, out int? holder, out string? problem)
    {
        held = null;
        holder = null;
        problem = null;
        string full = System.IO.Path.GetFullPath(folder);
        string path = System.IO.Path.Combine(full, FileName);
        try
        {
            BackgroundSaver.CreatePrivateFolder(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        var handles = new List<SafeFileHandle>(2);
        try
        {
            // The folder itself.
            if (PosixFiles.OpenFolderForLocking(full) is { } folderHandle)
            {
                switch (TryLock(folderHandle))
                {
                    case true:
                        handles.Add(folderHandle);
                        break;
                    case false:
                        folderHandle.Dispose();
                        holder = ReadHolder(path);
                        return Outcome.HeldElsewhere;
                    default:
                        folderHandle.Dispose(); // a file system without folder locks: the lock file serves
                        break;
                }
            }
            bool folderHeld = handles.Count > 0;

            // The lock file in it: the process id, and the lock that earlier versions take.
            string? note = null;
            if (PosixFiles.Lstat(path, out string? kind) && kind is not null)
            {
                // Only the copy that holds the folder moves it: no other copy is meddling at the same time.
                if (!folderHeld)
                {
                    problem = $"{path} is {kind}, not a regular file";
                }
                else if (PosixFiles.KeepAside(path, out string kept) is { } failure)
                {
                    note = $"its lock file {path} is {kind}, not a regular file, and could not be moved aside ({failure})";
                }
                else
                {
                    note = $"its lock file {path} was {kind}, not a regular file; it is kept as {kept} and a fresh one is used";
                }
            }
            if (problem is null || folderHeld)
            {
                switch (TryLockFile(path, out var fileHandle, out string? fileProblem))
                {
                    case true:
                        handles.Add(fileHandle!);
                        break;
                    case false:
                        holder = ReadHolder(path);
                        return Outcome.HeldElsewhere;
                    default:
                        problem ??= fileProblem;
                        break;
                }
            }

            // Neither: a lock of the same name in the runtime folder.
            if (handles.Count == 0)
            {
                if (RuntimeLockPath(full, runtimeDir) is not { } runtimeLock)
                {
                    problem ??= "the folder cannot be locked";
                    return Outcome.Unavailable;
                }
                switch (TryLockFile(runtimeLock, out var runtimeHandle, out string? runtimeProblem))
                {
                    case true:
                        handles.Add(runtimeHandle!);
                        break;
                    case false:
                        holder = ReadHolder(runtimeLock);
                        return Outcome.HeldElsewhere;
                    default:
                        problem = $"{problem ?? "the folder cannot be locked"}; nor can the lock in the runtime folder be had ({runtimeProblem})";
                        return Outcome.Unavailable;
                }
            }

            held = new DataFolderLock([.. handles], path, note);
            handles.Clear();
            problem = null;
            return Outcome.Acquired;
        }
        finally
        {
            foreach (var h in handles) h.Dispose();
        }
    }

    /// <summary>True when this open file now holds the lock, false when another does, null when the file
    /// system cannot lock it.</summary>
    private static bool? TryLock(SafeFileHandle handle)
    {
        try
        {
            return PosixFiles.TryLockExclusive(handle);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Opens (creating it, 0600) and locks the lock file <paramref name="path"/>, writing this
    /// process's id into it where it can: true with the handle, false when another copy holds it, null with
    /// the problem when it cannot be had.</summary>
    private static bool? TryLockFile(string path, out SafeFileHandle? handle, out string? problem)
    {
        handle = null;
        problem = null;
        SafeFileHandle opened;
        try
        {
            opened = PosixFiles.OpenLockFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        switch (TryLock(opened))
        {
            case false:
                opened.Dispose();
                return false;
            case null:
                opened.Dispose();
                problem = $"{path} cannot be locked";
                return null;
        }
        try
        {
            byte[] pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(opened, 0);
            RandomAccess.Write(opened, pid, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held all the same; a second copy is told no process id.
        }
        handle = opened;
        return true;
    }

    /// <summary>The lock taken in the runtime folder for <paramref name="folder"/>: a name of its own per
    /// data folder, so copies on different folders do not meet. Null without an absolute runtime folder.</summary>
    internal static string? RuntimeLockPath(string folder, string? runtimeDir)
    {
        if (string.IsNullOrEmpty(runtimeDir) || !System.IO.Path.IsPathFullyQualified(runtimeDir)) return null;
        string hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(folder)), 0, 8).ToLowerInvariant();
        return System.IO.Path.Combine(runtimeDir, "orvanta-" + hash + ".lock");
    }

    /// <summary>The process id a holding copy wrote into <paramref name="path"/>, if it can be read (a
    /// regular file only, opened without waiting) and that process runs.</summary>
    private static int? ReadHolder(string path)
    {
        try
        {
            if (!PosixFiles.Lstat(path, out string? kind) || kind is not null) return null;
            using var file = PosixFiles.OpenRegularForReading(path);
            Span<byte> buffer = stackalloc byte[16];
            int read = file.Read(buffer);
            if (!int.TryParse(Encoding.ASCII.GetString(buffer[..read]).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
                return null;
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return process.HasExited ? null : pid;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Lets the folder go (the lock file stays; the next copy takes it over).</summary>
    public void Dispose()
    {
        foreach (var h in _handles) h.Dispose();
    }
}
