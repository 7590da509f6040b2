using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// Run all:  dotnet run -c Release --project bench/Orvanta.Bench -- --filter '*'
// A benchmark's own build of the desktop host (which the frame renderer's benchmarks use) is plain IL: the
// host's Release build is otherwise compiled ahead of time for this machine's runtime, which that build
// has not restored.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly)
    .Run(args, DefaultConfig.Instance.AddJob(Job.Default.WithArguments([new MsBuildArgument("/p:OrvantaReadyToRun=false")]).AsDefault()));

public partial class Program;
