using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Orvanta.Engine;

/// <summary>
/// The POSIX file calls that .NET does not offer, kept in one place: opening only regular files and never
/// waiting for a pipe, advisory locks, and flushing a folder. On Linux they go to the C library; elsewhere
/// they fall back to what .NET does (the game's own platform is Linux).
/// </summary>
internal static class PosixFiles
{
    /// <summary>Moves what stands at <paramref name="path"/> aside as <c>NAME.bad-&lt;UTC time&gt;</c>, never
    /// over an earlier one: the name itself moves, so a link is kept as the link it is and a folder as a
    /// folder. Returns null with the new name in <paramref name="kept"/>, or why it could not be moved.</summary>
    public static string? KeepAside(string path, out string kept)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        kept = path + ".bad-" + stamp;
        for (int n = 2; ; n++)
        {
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, kept);
                else File.Move(path, kept, overwrite: false);
                return null;
            }
            catch (IOException) when (File.Exists(kept) && n < 1000)
            {
                kept = path + ".bad-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
        }
    }

    private static bool _folderSyncUnavailable;
    private static bool _statxUnavailable;

    /// <summary>Flushes the folder's entries (the rename) to the disk where the platform can; elsewhere
    /// the rename is as durable as the file system makes it.</summary>
    public static void SyncFolder(string folder)
    {
        if (_folderSyncUnavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        try
        {
            int fd = Libc.open(Path0(folder), Libc.O_RDONLY | Libc.O_CLOEXEC, 0);
            if (fd < 0) return;
            Libc.fsync(fd);
            Libc.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _folderSyncUnavailable = true;
        }
    }

    /// <summary>
    /// Opens an existing file for reading, following symbolic links, only if it is a regular file: a
    /// named pipe, a device, a socket or a folder is refused with an <see cref="IOException"/> that says
    /// what it is, and opening never waits (a pipe with no writer would block an ordinary open for ever).
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="IOException">It is not a regular file, or it could not be opened.</exception>
    public static FileStream OpenRegularForReading(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) throw new NotARegularFileException(path, "a folder");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        int fd = Libc.open(Path0(path), Libc.O_RDONLY | Libc.O_NONBLOCK | Libc.O_CLOEXEC | Libc.O_NOCTTY, 0);
        if (fd < 0) throw Failure(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (KindOf(handle) is { } kind) throw new NotARegularFileException(path, kind);
            var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            // Without statx: a pipe or socket cannot seek, which tells it from a file.
            if (!stream.CanSeek) throw new NotARegularFileException(path, "a named pipe or socket");
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the lock file <paramref name="path"/> for reading and writing, creating it (mode 0600) if it
    /// is missing, without following a symbolic link and without waiting; only a regular file is opened.
    /// Its contents are left as they are.
    /// </summary>
    /// <exception cref="IOException">It cannot be opened, or it is a link or not a regular file.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be opened or created.</exception>
    public static SafeFileHandle OpenLockFile(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        int fd = Libc.open(Path0(path), Libc.O_RDWR | Libc.O_CREAT | Libc.O_NOFOLLOW | Libc.O_NONBLOCK | Libc.O_CLOEXEC | Libc.O_NOCTTY, Convert.ToInt32("600", 8));
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Libc.ELOOP) throw new NotARegularFileException(path, "a symbolic link");
            throw Failure(path, errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (KindOf(handle) is { } kind)
        {
            handle.Dispose();
            throw new NotARegularFileException(path, kind);
        }
        return handle;
    }

    /// <summary>
    /// Opens a folder (following links) to take a lock on it (<see cref="TryLockExclusive"/>): null when it
    /// cannot be opened as a folder (missing, not a folder, not readable). Nothing is written. Where the
    /// platform has no such call (not Linux), null.
    /// </summary>
    public static SafeFileHandle? OpenFolderForLocking(string folder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        int fd = Libc.open(Path0(folder), Libc.O_RDONLY | Libc.O_DIRECTORY | Libc.O_CLOEXEC, 0);
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// What stands at <paramref name="path"/> itself, without following a symbolic link and without opening
    /// it: false when nothing is there; otherwise true, with <paramref name="kind"/> null for a regular file
    /// or what it is ("a symbolic link", "a named pipe", "a folder", …). Where the kernel cannot tell (no
    /// statx, not Linux) .NET's view is used: links and folders are told, anything else counts as a file.
    /// </summary>
    public static bool Lstat(string path, out string? kind)
    {
        kind = null;
        if (OperatingSystem.IsLinux() && !_statxUnavailable)
        {
            Span<byte> buffer = stackalloc byte[256];
            try
            {
                if (Libc.statx(Libc.AT_FDCWD, Path0(path), Libc.AT_SYMLINK_NOFOLLOW, Libc.STATX_TYPE, ref MemoryMarshal.GetReference(buffer)) != 0)
                    return false;
                int mode = BitConverter.ToUInt16(buffer[28..30]);
                kind = (mode & Libc.S_IFMT) == Libc.S_IFLNK ? "a symbolic link" : KindOfMode(mode);
                return true;
            }
            catch (EntryPointNotFoundException)
            {
                _statxUnavailable = true;
            }
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) kind = "a symbolic link";
        else if (Directory.Exists(path)) kind = "a folder";
        else if (!info.Exists) return false;
        return true;
    }

    /// <summary>
    /// Takes an exclusive advisory lock (flock) on the open file, without waiting: false when another open
    /// file holds it (another process, or another open of the same file). The lock lasts while the handle
    /// is open and ends with the process however it ends. Where the platform has no such lock (not Linux)
    /// it is always granted.
    /// </summary>
    public static bool TryLockExclusive(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Libc.flock((int)handle.DangerousGetHandle(), Libc.LOCK_EX | Libc.LOCK_NB) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == Libc.EWOULDBLOCK) return false;
        throw new IOException($"the lock could not be taken: {Marshal.GetPInvokeErrorMessage(errno)}");
    }

    /// <summary>What the open file is if it is not a regular file ("a named pipe", …), else null; null
    /// also where the kernel cannot tell (no statx), and the caller falls back.</summary>
    private static string? KindOf(SafeFileHandle handle)
    {
        if (_statxUnavailable) return null;
        Span<byte> buffer = stackalloc byte[256];
        int result;
        try
        {
            result = Libc.statx((int)handle.DangerousGetHandle(), [0], Libc.AT_EMPTY_PATH, Libc.STATX_TYPE, ref MemoryMarshal.GetReference(buffer));
        }
        catch (EntryPointNotFoundException)
        {
            _statxUnavailable = true;
            return null;
        }
        if (result != 0) return null;
        return KindOfMode(BitConverter.ToUInt16(buffer[28..30]));
    }

    private static string? KindOfMode(int mode) =>
        (mode & Libc.S_IFMT) switch
        {
            Libc.S_IFREG => null,
            Libc.S_IFIFO => "a named pipe",
            Libc.S_IFCHR => "a character device",
            Libc.S_IFBLK => "a block device",
            Libc.S_IFSOCK => "a socket",
            Libc.S_IFDIR => "a folder",
            _ => "not a file",
        };

    private static Exception Failure(string path, int errno)
    {
        string message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno switch
        {
            Libc.ENOENT or Libc.ENOTDIR => new FileNotFoundException(message, path),
            Libc.EACCES or Libc.EPERM => new UnauthorizedAccessException(message),
            Libc.EISDIR => new NotARegularFileException(path, "a folder"),
            _ => new IOException(message),
        };
    }

    private static byte[] Path0(string path) => Encoding.UTF8.GetBytes(path + "\0");

    private static class Libc
    {
        public const int O_RDONLY = 0;
        public const int O_RDWR = 2;
        public const int O_CREAT = 0x40;
        public const int O_NOCTTY = 0x100;
        public const int O_NONBLOCK = 0x800;
        public const int O_CLOEXEC = 0x80000;
        /// <summary>Not the same on every processor.</summary>
        public static readonly int O_NOFOLLOW = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64
            or Architecture.Ppc64le ? 0x8000 : 0x20000;
        /// <summary>Not the same on every processor either.</summary>
        public static readonly int O_DIRECTORY = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64
            or Architecture.Ppc64le ? 0x4000 : 0x10000;

        public const int LOCK_EX = 2;
        public const int LOCK_NB = 4;

        public const int AT_FDCWD = -100;
        public const int AT_SYMLINK_NOFOLLOW = 0x100;
        public const int AT_EMPTY_PATH = 0x1000;
        public const uint STATX_TYPE = 1;
        public const int S_IFMT = 0xF000;
        public const int S_IFIFO = 0x1000;
        public const int S_IFCHR = 0x2000;
        public const int S_IFDIR = 0x4000;
        public const int S_IFBLK = 0x6000;
        public const int S_IFREG = 0x8000;
        public const int S_IFLNK = 0xA000;
        public const int S_IFSOCK = 0xC000;

        public const int EPERM = 1;
        public const int ENOENT = 2;
        public const int EACCES = 13;
        public const int ENOTDIR = 20;
        public const int EISDIR = 21;
        public const int EWOULDBLOCK = 11;
        public const int ELOOP = 40;

        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, byte[] path, int flags, uint mask, ref byte buffer);
    }
}

/// <summary>A path names something other than a regular file (a pipe, a device, a folder, a link), which
/// the game does not open.</summary>
internal sealed class NotARegularFileException(string path, string kind)
    : IOException($"{path} is {kind}, not a regular file")
{
    public string Kind { get; } = kind;
}
