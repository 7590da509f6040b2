namespace Orvanta.Menu;

/// <summary>
/// A short notice at the top of the window about a web page that was not opened: the host could not
/// start the desktop's opener (<see cref="PlatformServices.TryTakeFailedLink"/>), or the page asked for is
/// not set in this copy of the game (<see cref="Tell"/>). It shows for <see cref="ShowFor"/> seconds and
/// lives for the whole run.
/// </summary>
public sealed class LinkNotice : Component
{
    public const float ShowFor = 3f;

    /// <summary>The notice of the run.</summary>
    public static LinkNotice? instance;

    public GameObject? card;
    public UIText? text;
    /// <summary>What is said when the host could not open a page.</summary>
    public TextEntry? noBrowser;

    private double _shownAt = double.NegativeInfinity;

    /// <summary>The text on show, while the notice shows (tests read it).</summary>
    public TextEntry? Showing { get; private set; }

    protected internal override void Created() => instance = this;

    protected internal override void Step()
    {
        if (Game.Platform.TryTakeFailedLink() && noBrowser is not null) Tell(noBrowser);
        if (Showing is not null && Time.time - _shownAt >= ShowFor)
        {
            Showing = null;
            card?.SetActive(false);
        }
    }

    /// <summary>Shows <paramref name="what"/> for <see cref="ShowFor"/> seconds from now.</summary>
    public void Tell(TextEntry what)
    {
        Showing = what;
        _shownAt = Time.time;
        text?.SetText(what);
        card?.SetActive(true);
    }
}
