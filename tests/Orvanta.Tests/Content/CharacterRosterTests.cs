/*
 * Checks the parser of the character roster against the file that ships with the game. The first
 * test parses that file as it is and holds it to the rules of the shop and of the characters'
 * looks. The others spoil a copy of its text in memory, through With, and expect a
 * LevelFormatException that points at the damage. The bad cases thus sit in an otherwise complete
 * roster, and a change to the shipped file can affect them too.
 */
using Orvanta.Content;
using Orvanta.Levels;
using Orvanta.Progress;

namespace Orvanta.Tests.Content;

/// <summary>The roster file: the shipped one is whole and sound, and a bad line is refused with its place.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class CharacterRosterTests
{
    /// <summary>
    /// Read once for the class from the test's output folder; if the file is missing there, every
    /// test here fails.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", CharacterRoster.FileName));

    /// <summary>The shipped roster with character <paramref name="n"/>'s line replaced.</summary>
    private static string With(int n, string line) =>
        string.Join('\n', Shipped.Split('\n').Select(l => l.StartsWith(n + " ", StringComparison.Ordinal) ? line : l));

    [Fact]
    public void The_shipped_roster_follows_the_shop_rules_and_no_two_characters_look_alike()
    {
        var roster = CharacterRoster.Parse(Shipped, "characters.txt");
        var all = roster.All.ToArray();
        Assert.Equal(57, all.Length);
        // Both sides are sorted, so the order of lines in the file doesn't matter, only which
        // numbers are video characters.
        Assert.Equal(CoinsMenuChar.VideoCharacters.Order(), all.Where(c => c.offer == CharacterOffer.Video).Select(c => c.number).Order());
        Assert.Equal([5, 9, 10, 37], all.Where(c => c.offer == CharacterOffer.Gift).Select(c => c.number).Order());
        Assert.Equal([PrefKeys.DefaultCharacter], all.Where(c => c.offer == CharacterOffer.Start).Select(c => c.number));
        Assert.All(all.Where(c => c.offer is CharacterOffer.Coins or CharacterOffer.Video), c => Assert.True(c.price > 0));
        // Two characters may share a body, a top or an extra, but not all three; colours and
        // first-language names may not repeat at all.
        Assert.Equal(all.Length, all.Select(c => (c.look.body, c.look.top, c.look.extra)).Distinct().Count());
        Assert.Equal(all.Length, all.Select(c => c.look.colour).Distinct().Count());
        Assert.Equal(all.Length, all.Select(c => c.name[0]).Distinct().Count());
        // The characters behind the achievements look the part.
        Assert.Equal(CharacterTop.Santa, roster[24].look.top);
        Assert.Equal(CharacterExtra.Stitches, roster[34].look.extra);
        Assert.Equal((CharacterPattern.Spots, CharacterExtra.Shell), (roster[4].look.pattern, roster[4].look.extra));
        Assert.All(new[] { 5, 9, 10, 37 }, n => Assert.Equal(CharacterExtra.Sparkle, roster[n].look.extra));
    }

    /// <summary>
    /// Columns count from 1 and point at the faulty word: in "12 coins 0 Fennel" the price 0 is the
    /// tenth character. For a missing colour the column is one past the end, 29 on a line of 28
    /// characters; for a key given twice it is that of the second.
    /// </summary>
    [Theory]
    [InlineData("12 coins 0 Fennel body=pear colour=#8fd14f", 10, "not a price")]
    [InlineData("12 coin 60 Fennel body=pear colour=#8fd14f", 4, "not coins, video, gift or start")]
    [InlineData("12 coins 60 Fennel body=blob colour=#8fd14f", 25, "not a body")]
    [InlineData("12 coins 60 Fennel body=pear colour=green", 37, "not a colour")]
    [InlineData("12 coins 60 Fennel body=pear", 29, "needs colour=")]
    [InlineData("12 coins 60 Fennel body=pear colour=#8fd14f hat=cap", 45, "not a look key")]
    [InlineData("12 coins 60 Fennel body=pear colour=#8fd14f top=cap top=crown", 53, "given twice")]
    [InlineData("12 coins 60 body=pear colour=#8fd14f", 13, "the name is missing")]
    [InlineData("58 coins 60 Fennel body=pear colour=#8fd14f", 1, "not a character number")]
    [InlineData("28 coins 60 Fennel body=pear colour=#8fd14f", 1, "listed twice")]
    public void A_bad_line_is_refused_with_its_file_line_and_column(string line, int column, string problem)
    {
        // The bad line takes the place of character 12's. In the rows numbered 58 and 28 character
        // 12 is missing as well, yet the bad line is what must be reported.
        var text = With(12, line);
        int lineNumber = text.Split('\n').ToList().FindIndex(l => l == line) + 1;
        var e = Assert.Throws<LevelFormatException>(() => CharacterRoster.Parse(text, "characters.txt"));
        Assert.Equal("characters.txt", e.file);
        // With a second line for 28, the later of the two is blamed, so the expected number comes
        // from the last line that starts with "28 ".
        Assert.Equal(line.StartsWith("28", StringComparison.Ordinal) ? text.Split('\n').ToList().FindLastIndex(l => l.StartsWith("28 ", StringComparison.Ordinal)) + 1 : lineNumber, e.line);
        Assert.Equal(column, e.column);
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_roster_without_every_character_names_the_missing_ones()
    {
        var e = Assert.Throws<LevelFormatException>(() => CharacterRoster.Parse(With(12, "# gone").Replace("\n40 ", "\n#40 ", StringComparison.Ordinal), "characters.txt"));
        Assert.Contains("12, 40", e.problem, StringComparison.Ordinal);
    }
}
