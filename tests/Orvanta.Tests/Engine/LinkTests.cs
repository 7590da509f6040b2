/*
 * Checks how the platform layer treats a link: which addresses it passes to the opener supplied by
 * the host, in what form, and what happens when the host has set none. Each test builds a game
 * from an in-memory store and an empty scene registry, and loads no scene.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Engine;

public sealed class LinkTests
{
    /// <summary>
    /// The second value is what the opener should receive, or null where OpenLink should refuse;
    /// the bare http host arrives with a trailing slash added.
    /// </summary>
    public static TheoryData<string, string?> Links => new()
    {
        { "https://example.org/orvanta", "https://example.org/orvanta" },
        { "http://example.org", "http://example.org/" },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "--help", null },
        { "example.org", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_http_and_https_addresses_reach_the_hosts_opener(string url, string? opened)
    {
        using var log = new PlatformLog();
        var game = new Game(new MemoryPreferenceStore(), log, new SceneRegistry());
        var handed = new List<string>();
        game.Platform.LinkOpener = url =>
        {
            handed.Add(url);
            return Task.FromResult(true);
        };

        Assert.Equal(opened is not null, game.Platform.OpenLink(url));
        Assert.Equal(opened is null ? [] : [opened], handed);
        Assert.Equal(handed, game.Platform.OpenedLinks);
    }

    [Fact]
    public void Without_an_opener_from_the_host_a_link_is_refused_and_logged()
    {
        using var log = new PlatformLog();
        var game = new Game(new MemoryPreferenceStore(), log, new SceneRegistry());

        Assert.False(game.Platform.OpenLink("https://example.org/"));
        Assert.Empty(game.Platform.OpenedLinks);
        Assert.Contains(log.Lines, l => l.Contains("https://example.org/", StringComparison.Ordinal));
    }
}
