/*
 * Checks GameLinks through Load, on the shipped content folder and on an empty one, and through
 * Parse, on the small texts in Files. Each row gives the two pages and the full list of problems
 * expected, so a bad line must be reported without disturbing the other page.
 */
using Orvanta.Content;

namespace Orvanta.Tests.Content;

/// <summary>The links file: the pages it sets, and each bad line left out with its place while the others
/// still count.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class GameLinksTests
{
    [Fact]
    public void The_shipped_file_sets_no_page_and_has_no_fault()
    {
        var links = GameLinks.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.Equal((null, null), (links.Rate, links.Maker));
        Assert.Empty(links.Problems);
    }

    public static TheoryData<string, string?, string?, string[]> Files => new()
    {
        // the file, the rate page, the maker's page, the problems
        { "# pages\n\nrate = https://store.example/orvanta\r\n  maker=http://maker.example/", "https://store.example/orvanta", "http://maker.example/", [] },
        { "rate =\nmaker = ", null, null, [] },
        { "rate = javascript:alert(1)\nmaker = https://maker.example/", null, "https://maker.example/", ["links.txt:1:8: \"javascript:alert(1)\" is not an http or https address"] },
        { "maker =   file:///etc/passwd", null, null, ["links.txt:1:11: \"file:///etc/passwd\" is not an http or https address"] },
        { "maker = maker.example", null, null, ["links.txt:1:9: \"maker.example\" is not an http or https address"] },
        { "rate = https://a.example/\nrate = https://b.example/", "https://a.example/", null, ["links.txt:2:1: the rate page is given twice"] },
        { "  shop = https://a.example/", null, null, ["links.txt:1:3: unknown page \"shop\" (the pages are rate and maker)"] },
        { "rate https://a.example/", null, null, ["links.txt:1:1: expected \"name = address\""] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_links_file_sets_its_pages_and_leaves_a_bad_line_out_with_its_place(string text, string? rate, string? maker, string[] problems)
    {
        // The second argument is the name that stands at the start of each problem.
        var links = GameLinks.Parse(text, "links.txt");
        Assert.Equal((rate, maker), (links.Rate, links.Maker));
        Assert.Equal(problems, links.Problems);
    }

    [Fact]
    public void Without_a_links_file_no_page_is_set()
    {
        // A new folder with a unique name is sure to hold no links file; the finally block removes
        // it even when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("orvanta-links-");
        try
        {
            var links = GameLinks.Load(folder.FullName);
            Assert.Equal((null, null), (links.Rate, links.Maker));
            Assert.Empty(links.Problems);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
