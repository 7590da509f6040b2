using System.Diagnostics;

namespace Orvanta.Desktop;

/// <summary>Opens web links in the desktop's browser.</summary>
internal static class Browser
{
    /// <summary>Starts the desktop's opener with the address as its one argument (never through a shell),
    /// off the frame thread. The game has checked that it is an http or https address.</summary>
    public static void Open(string url)
    {
        ThreadPool.QueueUserWorkItem(_ =>
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            try
            {
                var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
                psi.ArgumentList.Add(url);
                using var p = Process.Start(psi);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Console.Error.WriteLine($"Orvanta: could not open {url}: {e.Message}");
            }
        });
    }
}
