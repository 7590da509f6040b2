using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Orvanta.Platform;

/// <summary>
/// One copy of the game per data folder. The game runs once per user: a copy holds an advisory lock on the
/// file <see cref="FileName"/> in its data folder for as long as it runs (the system drops it when the process
/// ends, however it ends), and writes its process id into that file. A second copy finds the lock taken and
/// must leave the folder alone: it has not written anything, not even to the lock file.
/// <para>
/// Take the lock before opening anything else in the folder (the log, the saved game).
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "orvanta.lock";

    private readonly SafeFileHandle _handle;

    private DataFolderLock(SafeFileHandle handle, string path)
    {
        _handle = handle;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>What <see cref="TryAcquire"/> found.</summary>
    public enum Outcome
    {
        /// <summary>This copy holds the lock.</summary>
        Acquired,
        /// <summary>Another copy of the game holds it.</summary>
        HeldElsewhere,
        /// <summary>The lock file could not be used (see the problem); the folder is not protected.</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created if missing), without waiting. With
    /// <see cref="Outcome.HeldElsewhere"/>, <paramref name="holder"/> is the process id the holding copy
    /// wrote, if it could be read; with <see cref="Outcome.Unavailable"/>, <paramref name="problem"/> says why.
    /// </summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out int? holder, out string? problem)
    {
        held = null;
        holder = null;
        problem = null;
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        SafeFileHandle handle;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            handle = PosixFiles.OpenLockFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }

        try
        {
            if (!PosixFiles.TryLockExclusive(handle))
            {
                holder = ReadHolder(handle);
                handle.Dispose();
                return Outcome.HeldElsewhere;
            }
            byte[] pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, pid, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            handle.Dispose();
            problem = e.Message;
            return Outcome.Unavailable;
        }
        held = new DataFolderLock(handle, path);
        return Outcome.Acquired;
    }

    private static int? ReadHolder(SafeFileHandle handle)
    {
        Span<byte> buffer = stackalloc byte[16];
        int read = RandomAccess.Read(handle, buffer, 0);
        return int.TryParse(Encoding.ASCII.GetString(buffer[..read]).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
            ? pid
            : null;
    }

    /// <summary>Lets the folder go (the file stays; the next copy takes it over).</summary>
    public void Dispose() => _handle.Dispose();
}
