using System.Diagnostics;

namespace Orvanta.Desktop;

/// <summary>Opens web links in the desktop's browser.</summary>
internal static class Browser
{
    /// <summary>The desktop's opener of web pages.</summary>
    public static readonly string Opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Starts the desktop's opener with the address as its one argument (never through a shell),
    /// off the frame thread. The game has checked that it is an http or https address. The task is false
    /// when the opener could not be started (not installed, say), which the game tells in the window.</summary>
    public static Task<bool> Open(string url) => Open(url, Opener);

    internal static Task<bool> Open(string url, string opener) => Task.Run(() =>
    {
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Orvanta: could not open {url}: {opener}: {e.Message}");
            return false;
        }
    });
}
