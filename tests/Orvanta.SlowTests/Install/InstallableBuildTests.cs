using System.Runtime.InteropServices;
using Orvanta.Menu;
using Orvanta.SlowTests.Window;
using Xunit.Abstractions;
using static Orvanta.SlowTests.Install.BuildSteps;
using static Orvanta.SlowTests.Window.WindowSteps;

namespace Orvanta.SlowTests.Install;

/// <summary>
/// The installable build as a player gets it: published with the publish profile from a copy of the sources
/// (compiled to native code), moved to a clean folder of its own (with a space in its name), started from
/// there under a private X server with neither the SDK nor any dotnet on its PATH, and seen to draw; then
/// installed for a user whose home is a temporary folder, started through its link, and uninstalled again,
/// leaving that home as empty as it was.
/// </summary>
public sealed class InstallableBuildTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-build-").FullName;

    [WindowFact]
    public void The_published_build_runs_from_a_clean_folder_without_the_sdk_draws_and_installs_under_home()
    {
        string sources = Path.Combine(_work, "sources");
        CopySources(RepositoryRoot(), sources);
        string published = Path.Combine(_work, "published");
        using (var publish = RunToEnd("dotnet", ["publish", Path.Combine(sources, "src", "Orvanta.Desktop"), "-p:PublishProfile=linux-x64", "-o", published, "--nologo"],
                   TimeSpan.FromMinutes(6), env => env["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1"))
            Assert.True(publish.ExitCode == 0, $"dotnet publish failed:\n{publish.OutputText}\n{publish.ErrorText}");
        foreach (var part in new[] { "Orvanta.Desktop", "libraylib.so", "install.sh", "uninstall.sh", "orvanta.desktop",
                                     Path.Combine("content", "characters.txt"), Path.Combine("content", "levels", "classic", "01.txt") })
            Assert.True(File.Exists(Path.Combine(published, part)), $"the build has {part}");
        // Compiled to native code: the game, the library and .NET's runtime are the one program, with no
        // assemblies or runtime beside it to load and compile at start.
        var managed = Directory.EnumerateFiles(published, "*.dll").Concat(Directory.EnumerateFiles(published, "libcoreclr.so"))
            .Select(f => Path.GetFileName(f)).ToList();
        Assert.True(managed.Count == 0, $"a native build carries no assemblies or runtime beside its program: {string.Join(", ", managed)}");
        var debugging = Directory.EnumerateFiles(published, "*.*", SearchOption.AllDirectories)
            .Where(f => Path.GetExtension(f) is ".pdb" or ".xml" or ".dbg").Select(f => Path.GetRelativePath(published, f)).ToList();
        Assert.True(debugging.Count == 0, $"a release carries no symbols or documentation files: {string.Join(", ", debugging)}");

        // A clean folder of its own, with nothing of the SDK to be found.
        string folder = Path.Combine(_work, "clean", "Orvanta game");
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        Directory.Move(published, folder);
        string program = Path.Combine(folder, "Orvanta.Desktop");
        string empty = Directory.CreateDirectory(Path.Combine(_work, "empty-bin")).FullName;
        string home = Directory.CreateDirectory(Path.Combine(_work, "home")).FullName;
        void Plain(IDictionary<string, string?> env)
        {
            env["PATH"] = empty;
            env["HOME"] = home;
            foreach (var key in env.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.Ordinal)).ToList())
                env.Remove(key);
        }

        using var x = XServer.Start();
        Shot shot;
        using (var game = GameProcess.StartProgram(x.Display, _work, program, Plain))
        {
            string window = game.WaitForWindow(x.Display);
            // The launcher ties the window to its entry by the window's class.
            string wmClass = File.ReadAllLines(Path.Combine(folder, "orvanta.desktop")).Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
            Assert.Equal(wmClass, WindowClass.Of(x.Display, window));
            Focus(x, window);
            int number = 1;
            shot = ShootUntil(x, game, ref number, s => s.scene == MenuScript.MenuScene && s.buttons.ContainsKey("ButtonPlay"));
            Tools.Terminate(game.Process);
            Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
            Assert.Equal(Tools.TerminatedStatus, game.Process.ExitCode);
        }
        string kept = WindowDriver.Keep("installable-build", ("menu.png", shot.png));
        output.WriteLine($"The published build's menu: {kept}");
        var picture = PngImage.Load(shot.png);
        var colours = new HashSet<(byte, byte, byte)>();
        int lit = 0, total = 0;
        for (int py = 0; py < picture.Height; py += 3)
            for (int px = 0; px < picture.Width; px += 3)
            {
                var c = picture[px, py];
                colours.Add(c);
                total++;
                if (c.r + c.g + c.b > 300) lit++;
            }
        Assert.True(colours.Count > 50, $"the build's first screen has only {colours.Count} colours");
        Assert.True(lit > total / 50, $"only {lit} of {total} pixels are lit: the menu's buttons and texts are missing");

        // Installed for the user whose home this is, started through its link, and taken away again.
        using (var install = RunToEnd("bash", [Path.Combine(folder, "install.sh")], TimeSpan.FromMinutes(1), env =>
               {
                   env["HOME"] = home;
                   env["DISPLAY"] = x.Display;
               }))
            Assert.True(install.ExitCode == 0, $"install.sh failed:\n{install.OutputText}\n{install.ErrorText}");
        string link = Path.Combine(home, ".local", "bin", "orvanta");
        string entry = Path.Combine(home, ".local", "share", "applications", "orvanta.desktop");
        Assert.Equal(program, new FileInfo(link).LinkTarget);
        var lines = File.ReadAllLines(entry);
        Assert.Contains($"Exec={link}", lines);
        Assert.Contains("Icon=orvanta", lines);
        Validate(entry);
        foreach (int size in InstallScriptTests.IconSizes)
        {
            var drawn = PngImage.Load(InstallScriptTests.Icon(home, size));
            Assert.Equal((size, size), (drawn.Width, drawn.Height));
            Assert.NotEqual(drawn[size / 2, size / 2], drawn[size / 16, size / 2]);
        }
        using (var version = RunToEnd(link, ["--version"], TimeSpan.FromSeconds(30), Plain))
        {
            Assert.Equal(0, version.ExitCode);
            Assert.StartsWith("Orvanta ", version.OutputText);
        }

        using (var uninstall = RunToEnd("bash", [Path.Combine(folder, "uninstall.sh")], TimeSpan.FromMinutes(1), env => env["HOME"] = home))
            Assert.True(uninstall.ExitCode == 0, $"uninstall.sh failed:\n{uninstall.ErrorText}");
        Assert.True(!Directory.EnumerateFileSystemEntries(home).Any(), "the link, the entry, the icons and the folders install.sh made for them are gone");
        Assert.True(File.Exists(program), "the game's folder stays");
    }

    /// <summary>The class a window gives the window manager (its WM_CLASS), as launchers match it.</summary>
    private static class WindowClass
    {
        [StructLayout(LayoutKind.Sequential)]
        private struct ClassHint
        {
            public IntPtr Name;
            public IntPtr Class;
        }

        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6")]
        private static extern int XGetClassHint(IntPtr display, nuint window, out ClassHint hint);

        [DllImport("libX11.so.6")]
        private static extern int XFree(IntPtr data);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);

        public static string? Of(string display, string window)
        {
            IntPtr name = Marshal.StringToHGlobalAnsi(display);
            try
            {
                IntPtr x = XOpenDisplay(name);
                Assert.True(x != IntPtr.Zero, $"the display {display} answers");
                try
                {
                    if (XGetClassHint(x, nuint.Parse(window, System.Globalization.CultureInfo.InvariantCulture), out var hint) == 0) return null;
                    string? found = Marshal.PtrToStringAnsi(hint.Class);
                    if (hint.Name != IntPtr.Zero) XFree(hint.Name);
                    if (hint.Class != IntPtr.Zero) XFree(hint.Class);
                    return found;
                }
                finally
                {
                    XCloseDisplay(x);
                }
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
