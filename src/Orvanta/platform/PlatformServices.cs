using System.Diagnostics;

namespace Orvanta.Platform;

/// <summary>What the game asks of the device: frame rate, quitting, web links.</summary>
public sealed class PlatformServices
{
    /// <summary>The frame rate the game asks the host for.</summary>
    public int targetFrameRate { get; set; } = 60;

    /// <summary>The game runs on a desktop; the Android-only rules never apply.</summary>
    public bool runsOnAndroid => false;

    /// <summary>Set once the game asked to end; the host closes at the end of the frame.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>The web links asked for, in order (tests read them).</summary>
    public List<string> OpenedLinks { get; } = new();

    /// <summary>How links are opened. Defaults to the desktop's browser; tests replace it.</summary>
    public Action<string> LinkOpener { get; set; } = OpenInBrowser;

    public void Quit() => quitRequested = true;

    /// <summary>Opens an http or https address in the browser. Anything else is refused.</summary>
    public bool OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return false;
        OpenedLinks.Add(uri.AbsoluteUri);
        LinkOpener(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Starts the desktop's opener with the address as its one argument (never through a shell),
    /// off the frame thread.</summary>
    public static void OpenInBrowser(string url)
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
