using System.Diagnostics;
using System.Text;
using Orvanta.Content;
using Orvanta.Desktop.Music;
using Orvanta.Levels;

namespace Orvanta.SlowTests.Content;

/// <summary>
/// The game's content files read as the game reads them from a content folder: a riddle file, the character
/// roster and a song that are not regular files are refused at once, never waited on; and bytes that are not
/// UTF-8 are refused at their line and column, in those and in a level.
/// </summary>
public sealed class ContentFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("orvanta-content-").FullName;

    private const string Riddle = "[r]\npays = coins\nen = Q? | *a | b | c\npt = Q? | *a | b | c\nes = Q? | *a | b | c\n";
    private const string Song = "[song]\ntempo = 100\nform = A\n\n[voices]\nlead = pluck 0.5\n\n[A]\nlead: c4 - e4 .\n";
    private static readonly string Roster = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", CharacterRoster.FileName));

    /// <summary>Where each content file lies in the content folder.</summary>
    private string PathOf(string file) => file switch
    {
        "a riddle file" => Path.Combine(_root, "riddles", "b.txt"),
        "characters.txt" => Path.Combine(_root, CharacterRoster.FileName),
        "a song file" => Path.Combine(_root, SongFile.Folder, "title.txt"),
        _ => Path.Combine(_root, "levels", "classic", "01.txt"),
    };

    /// <summary>Reads the content file as the game does and gives what it reports ("file:line:column: problem"),
    /// or null when it reports nothing.</summary>
    private string? Read(string file)
    {
        switch (file)
        {
            case "a riddle file":
                // A good file beside it is read all the same.
                File.WriteAllText(Path.Combine(_root, "riddles", "a.txt"), Riddle);
                var book = RiddleBook.Load(Path.Combine(_root, "riddles"));
                Assert.Single(book.Riddles);
                return book.Problems.SingleOrDefault();
            case "characters.txt":
                return Assert.Throws<LevelFormatException>(() => CharacterRoster.Load(_root)).Message;
            case "a song file":
                return Assert.Throws<LevelFormatException>(() => SongFile.Load(PathOf(file))).Message;
            default:
                return Assert.Throws<LevelFormatException>(() => LevelParser.Load(PathOf(file))).Message;
        }
    }

    public static TheoryData<string, string> NotFiles()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "a riddle file", "characters.txt", "a song file" })
            foreach (var what in new[] { "a named pipe", "a link to a named pipe", "a link to an endless device", "a folder", "a link to a folder" })
                data.Add(file, what);
        return data;
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_content_file_that_is_not_a_regular_file_is_refused_at_once(string file, string what)
    {
        string path = PathOf(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            case "a named pipe":
                MakePipe(path);
                break;
            case "a link to a named pipe":
                MakePipe(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "a link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a link to a folder":
                Directory.CreateSymbolicLink(path, Directory.CreateDirectory(path + "-folder").FullName);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        string? problem = null;
        Exception? failed = null;
        // On a thread of its own: an open that waits for a pipe's writer would hang the test run.
        var read = new Thread(() =>
        {
            try { problem = Read(file); }
            catch (Exception e) { failed = e; }
        })
        { IsBackground = true };
        var clock = Stopwatch.StartNew();
        read.Start();
        Assert.True(read.Join(TimeSpan.FromSeconds(20)), $"reading {file} as {what} did not come back");
        if (failed is not null) throw failed;
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"reading {file} as {what} took {clock.Elapsed}");
        if (file == "a riddle file" && what.EndsWith("a folder", StringComparison.Ordinal))
        {
            Assert.Null(problem); // the riddle files are the folder's files; a folder among them is none
            return;
        }
        Assert.NotNull(problem);
        Assert.StartsWith(path + ":1:1: it is ", problem);
        Assert.Contains(what.Contains("pipe", StringComparison.Ordinal) ? "a named pipe" : what.Contains("device", StringComparison.Ordinal) ? "device" : "a folder", problem);
        Assert.EndsWith("not a regular file", problem);
    }

    public static TheoryData<string, string, int> NotUtf8() => new()
    {
        // the file, its text with \xFF where a byte that is no UTF-8 stands, the fault's line
        { "a riddle file", Riddle.Replace("en = Q?", "en = Qué\xFF?", StringComparison.Ordinal), 3 },
        { "characters.txt", Roster.Replace(" Pip ", " P\xFF\xFFp ", StringComparison.Ordinal), RosterLine("Pip") },
        { "a song file", Song.Replace("lead = pluck", "lé\u00FFd = pluck", StringComparison.Ordinal), 6 },
        { "a level file", "[level]\nname = Ação\xFF\nmode = classic\n[maze]\nSG\n", 2 },
    };

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void Bytes_that_are_not_UTF8_are_refused_at_their_line_and_column(string file, string text, int line)
    {
        string path = PathOf(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Each \xFF of the text is written as the byte 0xFF, the rest as UTF-8.
        var bytes = text.Split('\xFF').Select(Encoding.UTF8.GetBytes).Aggregate((a, b) => [.. a, 0xFF, .. b]);
        File.WriteAllBytes(path, bytes);
        // The column counts characters, not bytes: é and ç before it are one each.
        int column = text.Split('\n')[line - 1].IndexOf('\xFF', StringComparison.Ordinal) + 1;

        Assert.Equal($"{path}:{line}:{column}: the text is not UTF-8 here (byte 0xFF)", Read(file));
    }

    public static TheoryData<string, int, string> TooLarge() => new()
    {
        // the file, its size limit, what the fault calls it
        { "a riddle file", RiddleBook.MaxFileBytes, "a riddle file" },
        { "characters.txt", CharacterRoster.MaxFileBytes, "the roster" },
        { "a song file", SongFile.MaxFileBytes, "a song file" },
        { "a level file", LevelParser.MaxFileBytes, "a level file" },
    };

    [Theory]
    [MemberData(nameof(TooLarge))]
    public void A_file_past_its_size_limit_is_refused_at_its_start(string file, int limit, string what)
    {
        string path = PathOf(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A comment, which every format allows, one byte too long.
        File.WriteAllText(path, "#" + new string(' ', limit));

        Assert.Equal($"{path}:1:1: the file is {limit + 1} bytes; {what} is at most {limit} bytes", Read(file));
    }

    private static int RosterLine(string name) =>
        Roster.Split('\n').ToList().FindIndex(l => l.Contains($" {name} ", StringComparison.Ordinal)) + 1;

    private static void MakePipe(string path)
    {
        using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        Assert.True(File.Exists(path), "mkfifo made the pipe");
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
