using System.Runtime.InteropServices;

namespace Orvanta.Desktop;

/// <summary>The desktop game's exit statuses, one table for the help and the README.</summary>
internal static class ExitCodes
{
    /// <summary>The game ended as asked: its window closed, QUIT, or an option that only prints or writes.</summary>
    public const int Ended = 0;
    /// <summary>It cannot run here, or could not go on (no display, no font, another copy running, …).</summary>
    public const int CannotRun = 1;
    /// <summary>A mistake on the command line.</summary>
    public const int Usage = 2;

    /// <summary>The status of a game ended by <paramref name="signal"/>: 128 and the signal's number, as a
    /// shell shows a program the signal ended.</summary>
    public static int Signalled(PosixSignal signal) => 128 + signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        PosixSignal.SIGTERM => 15,
        _ => 0,
    };

    /// <summary>The table as the help prints it.</summary>
    public const string Table =
        "exit status:\n" +
        "  0    the game ended: its window closed or QUIT; --help, --version, --write-icon or --gallery done\n" +
        "  1    it cannot run: no display, a display that does not answer or gives no OpenGL window, no font,\n" +
        "       another copy running, a level file or content that cannot be read, the X server gone,\n" +
        "       standard output or a file that cannot be written\n" +
        "  2    a mistake on the command line\n" +
        "  129  ended by SIGHUP (the terminal closed)\n" +
        "  130  ended by SIGINT (Ctrl+C)\n" +
        "  143  ended by SIGTERM (kill)\n";
}
