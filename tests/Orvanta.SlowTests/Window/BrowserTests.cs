using Orvanta.Desktop;

namespace Orvanta.SlowTests.Window;

/// <summary>The desktop's opener of web pages, started for real: the game hears whether it could be started,
/// so the window can say when it cannot (no xdg-open installed).</summary>
public sealed class BrowserTests
{
    [Theory]
    [InlineData("true", true)]
    [InlineData("orvanta-no-such-opener", false)]
    public async Task Opening_a_page_says_whether_the_desktops_opener_could_be_started(string opener, bool opened)
    {
        Assert.Equal(opened, await Browser.Open("https://example.org/", opener));
    }
}
