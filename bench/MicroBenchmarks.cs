using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Hoverline.Bench;

/// <summary>
/// The physics micro benchmarks as part of the one-run budget check: BenchmarkDotNet in this
/// process (the level is built in the global setup), a short job, its log in the artifacts folder.
/// </summary>
public static class MicroBenchmarks
{
    public static BudgetResult Physics(int level, BudgetTable table)
    {
        // Set before the run, because PhysicsStep.Setup reads it. A static reaches the benchmarks
        // only as long as the toolchain stays in process.
        PhysicsStep.Level = level;
        var artifacts = Path.Combine(Directory.GetCurrentDirectory(), "BenchmarkDotNet.Artifacts");
        var job = Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
            .WithLaunchCount(1).WithWarmupCount(4).WithIterationCount(15).WithId("budget");
        var config = ManualConfig.CreateEmpty()
            .AddJob(job)
            .AddColumnProvider(DefaultColumnProviders.Instance)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddLogger(new StreamLogger(Path.Combine(Directory.CreateDirectory(artifacts).FullName, "budget-physics.log")))
            .WithArtifactsPath(artifacts)
            .WithOptions(ConfigOptions.DisableLogFile);
        var summary = BenchmarkRunner.Run<PhysicsStep>(config);
        // BenchmarkDotNet gives nanoseconds, hence the division by 1000 for microseconds below.
        double Mean(string method) => summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method)?.ResultStatistics?.Mean ?? double.NaN;
        double Alloc(string method)
        {
            var r = summary.Reports.FirstOrDefault(x => x.BenchmarkCase.Descriptor.WorkloadMethod.Name == method);
            // -1 marks a missing figure, since 0 B is a real result.
            return r?.GcStats.GetBytesAllocatedPerOperation(r.BenchmarkCase) ?? -1;
        }
        double bare = Mean(nameof(PhysicsStep.BareStep)), game = Mean(nameof(PhysicsStep.GameStep));
        double bareRays = Mean(nameof(PhysicsStep.BareRays)), gameRays = Mean(nameof(PhysicsStep.GameRays));
        table.Note($"BenchmarkDotNet: bare step {bare / 1000:F1} us, game fixed step {game / 1000:F1} us ({Alloc(nameof(PhysicsStep.GameStep)):F0} B/op); 64 rays: bare {bareRays / 1000:F1} us, game {gameRays / 1000:F1} us ({gameRays / bareRays:F2}x, {Alloc(nameof(PhysicsStep.GameRays)):F0} B/op)");
        // For example, 30,000 ns against 24,000 ns gives 1.25x, within the limit; NaN on either
        // side makes the ratio NaN.
        double ratio = game / bare;
        if (double.IsNaN(ratio))
            return new BudgetResult("physics step vs bare Jitter2", "<= 1.5x", "no result", false, "a benchmark failed; see " + artifacts);
        return new BudgetResult("physics step vs bare Jitter2", "<= 1.5x", $"{ratio:F2}x", ratio <= 1.5,
            $"game {game / 1000:F1} us vs bare {bare / 1000:F1} us per 0.02 s step, level {level}");
    }
}
