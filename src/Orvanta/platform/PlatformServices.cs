namespace Orvanta.Platform;

/// <summary>What the game asks of the device: frame rate, quitting, web links.</summary>
public sealed class PlatformServices
{
    private readonly PlatformLog _log;

    internal PlatformServices(PlatformLog log) => _log = log;

    /// <summary>The frame rate the game asks the host for.</summary>
    public int targetFrameRate { get; set; } = 60;

    /// <summary>The game runs on a desktop; the Android-only rules never apply.</summary>
    public bool runsOnAndroid => false;

    /// <summary>The device's language setting as the host found it ("pt_BR.UTF-8", "es", …), or null when it
    /// has none; the game picks a fresh install's language from it.</summary>
    public string? locale { get; set; }

    /// <summary>Set once the game asked to end; the host closes at the end of the frame.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>The web links asked for, in order (tests read them).</summary>
    public List<string> OpenedLinks { get; } = new();

    /// <summary>How the host opens a checked http or https address (the desktop starts its browser, tests
    /// keep it). Until a host installs one, links are refused with a log line.</summary>
    public Action<string>? LinkOpener { get; set; }

    public void Quit() => quitRequested = true;

    /// <summary>Opens an http or https address through the host's <see cref="LinkOpener"/>. Anything else
    /// is refused, and so is every link when the host has no way to open one.</summary>
    public bool OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return false;
        if (LinkOpener is not { } open)
        {
            _log.Line($"Cannot open {uri.AbsoluteUri}: this host opens no web links.");
            return false;
        }
        OpenedLinks.Add(uri.AbsoluteUri);
        open(uri.AbsoluteUri);
        return true;
    }
}
