using System.Diagnostics;
using Orvanta.Platform;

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
