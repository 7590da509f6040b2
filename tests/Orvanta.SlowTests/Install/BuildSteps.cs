namespace Orvanta.SlowTests.Install;

/// <summary>What the installable build's tests share: the repository, a copy of the sources a build needs,
/// and a program run to its end.</summary>
internal static class BuildSteps
{
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvanta.sln"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    /// <summary>The folder of install.sh, uninstall.sh and the launcher entry in the sources.</summary>
    public static string InstallFiles => Path.Combine(RepositoryRoot(), "src", "Orvanta.Desktop", "Install");

    /// <summary>The sources a build of the game needs, without anything built from them.</summary>
    public static void CopySources(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in new[] { "Directory.Build.props", ".editorconfig" })
            File.Copy(Path.Combine(from, file), Path.Combine(to, file));
        foreach (var dir in new[] { "content", Path.Combine("src", "Orvanta"), Path.Combine("src", "Orvanta.Desktop"), Path.Combine("src", "Orvanta.Generators") })
            CopyTree(Path.Combine(from, dir), Path.Combine(to, dir));
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            string name = Path.GetFileName(dir);
            if (name is "bin" or "obj") continue;
            CopyTree(dir, Path.Combine(to, name));
        }
    }

    public static ChildProcess RunToEnd(string file, string[] args, TimeSpan timeout, Action<IDictionary<string, string?>>? env = null)
    {
        var p = ChildProcess.Start(file, args, env);
        Assert.True(p.WaitForExit(timeout), $"{Path.GetFileName(file)} {string.Join(' ', args)} did not end within {timeout.TotalSeconds} s");
        return p;
    }

    /// <summary>Runs desktop-file-validate on a launcher entry: it must pass without a word.</summary>
    public static void Validate(string entry)
    {
        Assert.True(Window.Tools.Find("desktop-file-validate") is not null,
            "desktop-file-validate is not installed (Debian: apt-get install desktop-file-utils); ./test.sh installs it.");
        using var check = RunToEnd("desktop-file-validate", [entry], TimeSpan.FromSeconds(30));
        Assert.True(check.ExitCode == 0 && check.OutputText.Trim().Length == 0 && check.ErrorText.Trim().Length == 0,
            $"desktop-file-validate {entry} (exit {check.ExitCode}):\n{check.OutputText}\n{check.ErrorText}");
    }
}
