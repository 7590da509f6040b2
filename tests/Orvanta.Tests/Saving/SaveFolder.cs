using System.Diagnostics;
using Orvanta.Engine;
using Orvanta.Saving;

namespace Orvanta.Tests.Saving;

/// <summary>A fresh saved-game folder under the temporary folder, removed afterwards.</summary>
internal sealed class SaveFolder : IDisposable
{
    private readonly string _root;

    public SaveFolder()
    {
        _root = Directory.CreateTempSubdirectory("orvanta-save-").FullName;
        Path = System.IO.Path.Combine(_root, "orvanta");
        Directory.CreateDirectory(Path);
    }

    /// <summary>The folder the store is opened on (inside a private parent, so it can be replaced).</summary>
    public string Path { get; }

    public string SavedGame => System.IO.Path.Combine(Path, FilePreferenceStore.FileName);

    /// <summary>The temporary file this process saves to before renaming it over the saved game.</summary>
    public string TempFile => FilePreferenceStore.TempPathOf(SavedGame);

    public FilePreferenceStore Open(PlatformLog log) => new(log, Path);

    /// <summary>The unusable saved games kept beside the file (links among them, whatever they lead to).</summary>
    public string[] KeptFiles() =>
        Directory.Exists(Path) ? Directory.GetFileSystemEntries(Path, FilePreferenceStore.FileName + ".bad-*") : [];

    /// <summary>What the file on disk holds now, read by a store of its own; null while it does not
    /// parse (or is not there).</summary>
    public MemoryPreferenceStore? OnDisk()
    {
        if (!File.Exists(SavedGame)) return null;
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        if (SavedGameFormat.Parse(File.ReadAllBytes(SavedGame), ints, floats) is not null) return null;
        var store = new MemoryPreferenceStore();
        foreach (var (k, v) in ints) store.SetInt(k, v);
        foreach (var (k, v) in floats) store.SetFloat(k, v);
        return store;
    }

    /// <summary>Makes at <paramref name="path"/> something that is not a regular file: "a folder" (with a
    /// file in it), "a named pipe", "a dangling link", or "a link to a folder" / "a link to a named pipe",
    /// whose target is made in <paramref name="elsewhere"/>. Returns the link's target, or null.</summary>
    public static string? Make(string path, string kind, string elsewhere)
    {
        string target = System.IO.Path.Combine(elsewhere, "target");
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(System.IO.Path.Combine(path, "inside.txt"), "keep me");
                return null;
            case "a named pipe":
                MakePipe(path);
                return null;
            case "a dangling link":
                File.CreateSymbolicLink(path, target);
                return target;
            case "a link to a folder":
                Make(target, "a folder", elsewhere);
                File.CreateSymbolicLink(path, target);
                return target;
            case "a link to a named pipe":
                MakePipe(target);
                File.CreateSymbolicLink(path, target);
                return target;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    private static void MakePipe(string path)
    {
        using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        Assert.True(File.Exists(path), "mkfifo made the pipe");
    }

    /// <summary>Runs <paramref name="open"/> on a thread of its own: an open that waits for a pipe would hang
    /// the run.</summary>
    public static T Within<T>(Func<T> open)
    {
        T? result = default;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { result = open(); }
            catch (Exception e) { failed = e; }
        })
        { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(20)), "opening did not come back");
        if (failed is not null) throw failed;
        return result!;
    }

    /// <summary>Polls <paramref name="condition"/> for up to three seconds.</summary>
    public static bool Eventually(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(3)) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    public void Dispose()
    {
        // Undo what the tests did to the folder so it can be removed.
        foreach (var d in Directory.GetDirectories(_root, "*", SearchOption.AllDirectories).Prepend(_root))
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temporary folder; nothing depends on it.
        }
    }
}
