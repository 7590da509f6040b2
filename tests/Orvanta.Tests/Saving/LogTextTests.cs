using Orvanta.Engine;

namespace Orvanta.Tests.Saving;

/// <summary>The one escaping of outside text that messages quote: what would not print as itself, or would
/// turn the line around or break it, is written as <c>\uXXXX</c>; everything else is left as it is.</summary>
public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain text, ünïcødé, 日本 and \\u0041", "plain text, ünïcødé, 日本 and \\u0041")]
    [InlineData("😀 a whole pair", "😀 a whole pair")]
    [InlineData("\u001b[2J\u001b[31mred", "\\u001B[2J\\u001B[31mred")]
    [InlineData("tab\tnew\nline\rbell\u0007", "tab\\u0009new\\u000Aline\\u000Dbell\\u0007")]
    [InlineData("C1 \u009b31m", "C1 \\u009B31m")]
    [InlineData("txt\u202Eexe \u2066isolate\u2069 \u200Fmark", "txt\\u202Eexe \\u2066isolate\\u2069 \\u200Fmark")]
    [InlineData("one\u2028two\u2029three", "one\\u2028two\\u2029three")]
    public void Text_is_escaped_where_it_would_not_read_as_printed(string text, string printed)
    {
        Assert.Equal(printed, LogText.Printable(text));
        Assert.Equal(printed, LogText.Printable(printed)); // escaping twice changes nothing
    }

    [Fact]
    public void A_lone_half_of_a_surrogate_pair_is_escaped()
    {
        // Not in a table: the test runner's own encoding of its cases would mend them.
        Assert.Equal("lone \\uD800 half", LogText.Printable("lone \uD800 half"));
        Assert.Equal("\\uDC00 first, last \\uD83D", LogText.Printable("\uDC00 first, last \uD83D"));
    }
}
