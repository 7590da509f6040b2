using System.Runtime.InteropServices;
using System.Text;

namespace Orvanta.Platform;

/// <summary>The POSIX file calls that .NET does not offer, kept in one place.</summary>
internal static class PosixFiles
{
    private static bool _folderSyncUnavailable;

    /// <summary>Flushes the folder's entries (the rename) to the disk where the platform can; elsewhere
    /// the rename is as durable as the file system makes it.</summary>
    public static void SyncFolder(string folder)
    {
        if (_folderSyncUnavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        try
        {
            int fd = Libc.open(Encoding.UTF8.GetBytes(folder + "\0"), Libc.O_RDONLY);
            if (fd < 0) return;
            Libc.fsync(fd);
            Libc.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _folderSyncUnavailable = true;
        }
    }

    private static class Libc
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
