/*
 * Tests the text files from both ends. One test compares the shipped folder with the entries that
 * reflection finds in the code, in both directions. The others feed the parser small texts and a
 * temporary folder, and pin what it reads, the place it gives for a fault and the words it uses.
 * The messages are part of what is tested, so rewording one in the loader means changing it here
 * too.
 */
using System.Reflection;
using System.Text;
using Orvanta.Content;
using Orvanta.Engine;

namespace Orvanta.Tests.Content;

/// <summary>The text files: the shipped ones hold every text the code names and no other, a text reads back
/// as written (its lines as the screen's), and a fault is refused with its place.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class TextFileTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content", Texts.Folder);

    /// <summary>Every entry of the text table's nested classes, fields and arrays alike (reading them makes
    /// every class set its entries up, drafts included).</summary>
    private static List<TextEntry> CodeEntries()
    {
        const BindingFlags statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
        var entries = new List<TextEntry>();
        // Nested types do not include the outer class, so it is put in front. A field holding
        // neither an entry nor an array of entries, or holding null, matches no case and is passed
        // over.
        foreach (var type in typeof(Texts).GetNestedTypes(statics).Prepend(typeof(Texts)))
            foreach (var field in type.GetFields(statics))
                switch (field.GetValue(null))
                {
                    case TextEntry e: entries.Add(e); break;
                    case TextEntry[] many: entries.AddRange(many); break;
                }
        return entries;
    }

    /// <summary>A text as its block in a text file: what to put there for a text still written in code.</summary>
    private static string Block(TextEntry e)
    {
        var block = new StringBuilder().Append('[').Append(e.key).Append("]\n");
        // A line break inside a text becomes a break and five spaces, because the parser takes an
        // indented line as the continuation of the text above it. The block can then be pasted
        // into a file as it is.
        for (int l = 0; l < TextBook.Languages.Length; l++)
            block.Append(TextBook.Languages[l]).Append(" = ").Append(e[l].Replace("\n", "\n     ", StringComparison.Ordinal)).Append('\n');
        return block.ToString();
    }

    [Fact]
    public void The_text_files_have_every_text_the_code_names_and_no_other()
    {
        var shipped = TextBook.Load(Folder);
        var code = CodeEntries();
        // Read after CodeEntries, since reading the fields is what makes the classes register
        // their drafts.
        var drafts = Texts.Drafts;
        Assert.True(drafts.Count == 0, "texts written in code: move each block to its area's file in content/texts/ and " +
                                       "leave T(\"key\") in the code:\n\n" + string.Join("\n", drafts.Select(Block)));
        var missing = code.Select(static e => e.key).Where(k => shipped[k] is null).ToList();
        Assert.True(missing.Count == 0, "keys the code names and no text file has: " + string.Join(", ", missing));
        // The opposite direction: a key left in a file after its entry has gone from the code
        // fails too, and is listed with its file and line.
        var unused = shipped.Keys.Except(code.Select(static e => e.key)).Select(k => $"{k} ({shipped.Where(k)})").ToList();
        Assert.True(unused.Count == 0, "texts no code names: " + string.Join(", ", unused));
        // The table the game uses is the shipped files'.
        Assert.Same(Texts.Book["menu.play"], Texts.Menu.Play);
    }

    [Fact]
    public void A_text_reads_back_with_its_lines_as_the_screen_shows_them_and_notes_left_out()
    {
        // One input with many allowances: a byte order mark, both kinds of line ending, spaces at
        // a line's end, a blank line and a note within a block, a tab as indent, no spaces round
        // the equals sign, languages in another order and no break after the last line.
        const string file = "\uFEFF# notes for the translator\r\n" +
                            "[menu.ice.lock]\r\n" +
                            "en = To unlock,   \r\n" +
                            "     win at least 1 level in <b>CLASSIC</b> mode!\r\n" +
                            "\n" +
                            "   # a note inside a text's block\n" +
                            "pt=Para desbloquear,\n" +
                            "\tvença pelo menos 1 nível = {0}\n" +
                            "es = ¡Hola!\n" +
                            "[a-b_c.2]\n" +
                            "es = tres\n" +
                            "en = one\n" +
                            "pt = dois";
        var book = TextBook.Parse(file, "menu.txt");
        Assert.Equal(["menu.ice.lock", "a-b_c.2"], book.Keys);
        var lockText = book["menu.ice.lock"]!;
        Assert.Equal("To unlock,\nwin at least 1 level in <b>CLASSIC</b> mode!", lockText[Texts.English]);
        // The second line holds an equals sign, but its indent makes it a continuation, not a new
        // language line.
        Assert.Equal("Para desbloquear,\nvença pelo menos 1 nível = {0}", lockText[Texts.Portuguese]);
        Assert.Equal("¡Hola!", lockText[Texts.Spanish]);
        // The file gives es, en, pt; the index follows the table's order of languages, not the
        // file's.
        Assert.Equal(["one", "dois", "tres"], [book["a-b_c.2"]![0], book["a-b_c.2"]![1], book["a-b_c.2"]![2]]);
        Assert.Equal("menu.txt, line 10", book.Where("a-b_c.2"));
    }

    /// <summary>
    /// Lines and columns count from 1, and the column is that of the first character at fault,
    /// after any indent or bracket. An empty text is placed just past its line's end: 'en =   ' has
    /// 7 characters, so 2:8. A missing language is reported at the block's own key, though it shows
    /// only once the block has ended.
    /// </summary>
    [Theory]
    [InlineData("en = PLAY\n", "1:1", "text before the first key")]
    [InlineData("   PLAY\n", "1:4", "text before the first key")]
    [InlineData("[menu.play\nen = PLAY\n", "1:1", "its key in brackets")]
    [InlineData("[menu play]\nen = PLAY\n", "1:2", "'menu play' is not a key")]
    [InlineData("[menu.play]\n     PLAY\n", "2:6", "there is none yet")]
    [InlineData("[menu.play]\nen PLAY\n", "2:1", "expected a line like 'en = text'")]
    [InlineData("[menu.play]\nfr = JOUER\n", "2:1", "unknown language 'fr' (a text has en, pt and es)")]
    [InlineData("[menu.play]\nen =   \n", "2:8", "the 'en' text of 'menu.play' is empty")]
    [InlineData("[menu.play]\nen = PLAY\npt = JOGAR\nen = PLAY\n", "4:1", "'en' is given twice for 'menu.play'")]
    [InlineData("[menu.play]\nen = PLAY\npt = JOGAR\n\n[menu.back]\n", "1:1", "the text 'menu.play' needs its 'es = ...' line")]
    [InlineData("[a]\nen = a\npt = a\nes = a\n[a]\n", "5:2", "the text 'a' is written twice (first in bad.txt, line 1)")]
    public void A_fault_is_refused_at_its_line_and_column(string text, string where, string problem)
    {
        var e = Assert.Throws<TextFormatException>(() => TextBook.Parse(text, "bad.txt"));
        // The colon and space after the place pin the whole number, so that 1:1 cannot pass for
        // 1:10.
        Assert.StartsWith($"bad.txt:{where}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_is_read_in_name_order_and_a_key_two_files_write_or_a_byte_not_utf8_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-texts-").FullName;
        try
        {
            Assert.Contains("has no text file", Assert.Throws<TextFormatException>(() => TextBook.Load(folder)).Message, StringComparison.Ordinal);
            // b.txt is written before a.txt, so the order of the keys must come from the names and
            // not from when the files were made.
            File.WriteAllText(Path.Combine(folder, "b.txt"), "[menu.back]\nen = BACK\npt = VOLTAR\nes = VOLVER\n");
            File.WriteAllText(Path.Combine(folder, "a.txt"), "[menu.play]\nen = PLAY\npt = JOGAR\nes = JUGAR\n");
            Assert.Equal(["menu.play", "menu.back"], TextBook.Load(folder).Keys);

            File.WriteAllText(Path.Combine(folder, "c.txt"), "# again\n[menu.play]\nen = PLAY\npt = JOGAR\nes = JUGAR\n");
            var twice = Assert.Throws<TextFormatException>(() => TextBook.Load(folder));
            Assert.Equal($"{Path.Combine(folder, "c.txt")}:2:2: the text 'menu.play' is written twice (first in a.txt, line 1)", twice.Message);

            // Replaces the duplicate of before with a broken file. 0xC3 opens a two-byte UTF-8
            // character, but the R after it cannot be its second byte; 'pt = SA' takes 7 columns,
            // hence 3:8.
            File.WriteAllBytes(Path.Combine(folder, "c.txt"), [.. "[menu.quit]\nen = QUIT\npt = SA"u8, 0xC3, .. "R\n"u8]);
            var bytes = Assert.Throws<TextFormatException>(() => TextBook.Load(folder));
            Assert.StartsWith($"{Path.Combine(folder, "c.txt")}:3:8: the text is not UTF-8 here", bytes.Message, StringComparison.Ordinal);

            Directory.Delete(folder, recursive: true);
            Assert.Equal($"{folder}: the folder of the game's texts does not exist", Assert.Throws<TextFormatException>(() => TextBook.Load(folder)).Message);
        }
        finally
        {
            // The test deletes the folder itself when it gets to its end, and deleting it again
            // would throw; this clears up after a failure on the way.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
