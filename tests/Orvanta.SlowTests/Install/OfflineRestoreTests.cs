using static Orvanta.SlowTests.Install.BuildSteps;

namespace Orvanta.SlowTests.Install;

/// <summary>
/// A restore with no network, as on a train with the packages already in the local cache: the only package
/// source answers nothing, so NuGet's vulnerability audit cannot fetch its data. The restore must say so
/// and go on rather than stop the build, while a warning in the code stays an error.
/// </summary>
public sealed class OfflineRestoreTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-offline-").FullName;

    [Fact]
    public void A_restore_whose_audit_cannot_reach_its_source_warns_and_succeeds()
    {
        string sources = Path.Combine(_work, "sources");
        CopySources(RepositoryRoot(), sources);
        // Nothing listens on port 9 of this machine: every request is refused at once.
        File.WriteAllText(Path.Combine(sources, "NuGet.config"), """
            <?xml version="1.0" encoding="utf-8"?>
            <configuration>
              <packageSources>
                <clear />
                <add key="unreachable" value="https://127.0.0.1:9/v3/index.json" />
              </packageSources>
            </configuration>
            """);

        using var restore = RunToEnd("dotnet", ["restore", Path.Combine(sources, "src", "Orvanta.Desktop"), "--nologo"], TimeSpan.FromMinutes(3),
            env => env["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1");
        string said = restore.OutputText + "\n" + restore.ErrorText;
        Assert.True(restore.ExitCode == 0, $"the restore failed:\n{said}");
        Assert.Contains("warning NU1900", said);

        // A warning in code, on the same offline machine, still stops the build.
        string probe = Directory.CreateDirectory(Path.Combine(sources, "probe")).FullName;
        File.WriteAllText(Path.Combine(probe, "Probe.csproj"), "<Project Sdk=\"Microsoft.NET.Sdk\" />\n");
        File.WriteAllText(Path.Combine(probe, "Probe.cs"), "namespace Probe;\n\npublic static class Unused\n{\n    public static void Run()\n    {\n        int never = 1;\n    }\n}\n");
        using var build = RunToEnd("dotnet", ["build", probe, "-c", "Release", "--nologo"], TimeSpan.FromMinutes(3),
            env => env["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1");
        Assert.True(build.ExitCode != 0 && build.OutputText.Contains("error CS0219", StringComparison.Ordinal),
            $"the unused variable is an error (exit {build.ExitCode}):\n{build.OutputText}");
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
