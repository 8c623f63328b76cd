using System.Globalization;
using System.Text.Json.Nodes;

namespace Hoverline.Bench;

/// <summary>
/// A player's levels as large as the reader takes, built whole, as the program builds any level:
/// the busiest course chained 1, 4 and 16 times (<see cref="UserLevelGenerator.Chained"/>) and at
/// the reader's limits (chained as far as the path limit goes, the rest out of sight), each written
/// into a level folder of its own and played through <c>--levels</c>. Every measure runs in a fresh
/// process, so reading, checking, building, uploading and the first frame are all in it, and the
/// sizes take turns so a busy moment of the machine falls on all of them.
/// </summary>
public static class UserLevels
{
    public const double FirstFrameLimit = 1.5, DrawnListLimit = 1.1, SteadyLimit = 1.2, HeadlessLimit = 200, LoadingLimitMs = 50, MemoryLimitMb = 300;
    private const int Rounds = 3, FrameRounds = 600;

    public sealed record Size(string Name, string Folder, int Level, int Path, int Obstacles, int Props);

    private sealed class Result
    {
        public readonly List<double> FirstFrame = new();
        public double PeakMb;
        public Dictionary<string, double> Frames = new();
        public double Headless = double.NaN;
        public double Loading = double.NaN;
        public string LoadingDetail = "";
        public string Failed = "";
    }

    /// <summary>The four sizes of the busiest course, each written into <paramref name="root"/>.</summary>
    public static List<Size> Write(string root, int level)
    {
        var shipped = BusiestLevel.FindDirectory() ?? throw new LevelsNotFoundException("no content/levels folder found");
        var source = UserLevelGenerator.Load(LevelFile(shipped, level));
        var sizes = new List<(string, JsonObject)>
        {
            ("1x", UserLevelGenerator.Chained(source, 1)),
            ("4x", UserLevelGenerator.Chained(source, 4)),
            ("16x", UserLevelGenerator.Chained(source, Math.Min(16, UserLevelGenerator.MostCopies(source)))),
            ("limits", UserLevelGenerator.AtReaderLimits(source)),
        };
        return sizes.Select(s =>
        {
            var folder = Path.Combine(root, s.Item1);
            UserLevelGenerator.WriteFolder(shipped, s.Item2, folder);
            return new Size(s.Item1, folder, level, UserLevelGenerator.Count(s.Item2, "path"), UserLevelGenerator.Count(s.Item2, "obstacles"), UserLevelGenerator.Count(s.Item2, "props"));
        }).ToList();
    }

    public static IReadOnlyList<BudgetResult> Measure(int level, BudgetTable table)
    {
        var root = Directory.CreateTempSubdirectory("hoverline-user-levels-").FullName;
        try
        {
            var sizes = Write(root, level);
            bool window = RenderFrames.HasDisplay;
            var results = sizes.ToDictionary(s => s.Name, _ => new Result());
            var dll = Path.Combine(AppContext.BaseDirectory, "Hoverline.dll");
            string? saved = LevelSession.LevelsDirectory;
            try
            {
                for (int round = 0; round < Rounds; round++)
                    foreach (var size in sizes)
                    {
                        LevelSession.LevelsDirectory = size.Folder;
                        var r = results[size.Name];
                        // Its own peak only: getrusage's would carry the largest of the other sizes' runs.
                        var run = Startup.RunOnce(Startup.GameArgs(dll, level, window), window, childrenPeak: false);
                        if (run.FirstFrameMs is double ms) r.FirstFrame.Add(ms);
                        if (run.ExitCode != 0) r.Failed = $"the program exited {run.ExitCode}: {run.Tail}";
                        r.PeakMb = Math.Max(r.PeakMb, run.PeakMb);
                        if (round > 0) continue;
                        r.Headless = HeadlessRate.FreshProcess(level, 60, warm: true) ?? double.NaN;
                        if (!window) continue;
                        r.Frames = BenchChild.Values(BenchChild.Line(BenchChild.Run("frame-run", FrameRounds.ToString(CultureInfo.InvariantCulture), "--level", level.ToString(CultureInfo.InvariantCulture)).Output, FramePrefix));
                        (r.Loading, r.LoadingDetail) = LoadingFrames.Fresh(level);
                    }
            }
            finally { LevelSession.LevelsDirectory = saved; }
            foreach (var size in sizes)
            {
                var r = results[size.Name];
                table.Note($"user level {size.Name} ({size.Path} path pieces, {size.Obstacles} obstacles, {size.Props} props): first frame {Show(Median(r.FirstFrame))} ms ({string.Join(", ", r.FirstFrame.Select(f => f.ToString("F0", CultureInfo.InvariantCulture)))}), peak {r.PeakMb:F0} MB; " +
                    $"steady frame {Get(r, "full")} ms (p99 {Get(r, "fullp99")}), 3D view {Get(r, "view")} ms vs bare {Get(r, "bare")} ms, drawn {Get(r, "drawn", "F0")} of {Get(r, "renderers", "F0")}; headless {r.Headless:F0} game s / wall s; loading {r.LoadingDetail}{(r.Failed.Length > 0 ? "; " + r.Failed : "")}");
            }
            var one = results["1x"];
            var rows = new List<BudgetResult> { Catalog(root, level) };
            foreach (var name in new[] { "16x", "limits" })
                rows.AddRange(Rows(name, results[name], one, window));
            return rows;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    public const double CatalogLimitMs = 50;
    private const int CatalogFiles = 100;

    /// <summary>A folder of 100 user levels (the busiest course under numbers 1 to 100): what level
    /// select reads of it (the cards) against reading every level in full, medians of 5.</summary>
    private static BudgetResult Catalog(string root, int level)
    {
        var shipped = BusiestLevel.FindDirectory()!;
        var source = UserLevelGenerator.Load(LevelFile(shipped, level));
        var folder = Path.Combine(root, "catalog");
        Directory.CreateDirectory(folder);
        for (int n = 1; n <= CatalogFiles; n++)
        {
            source["number"] = n;
            File.WriteAllText(Path.Combine(folder, $"user{n:000}.json"), source.ToJsonString());
        }
        double Time(Action read)
        {
            read();
            var times = new List<double>();
            for (int i = 0; i < 5; i++)
            {
                var sw = System.Diagnostics.Stopwatch.StartNew();
                read();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            return times.Order().ElementAt(2);
        }
        double cards = Time(() => Hoverline.Game.Levels.LevelSummaries.Read(folder));
        double full = Time(() => Hoverline.Game.Levels.LevelCatalog.ReadFolder(folder));
        return new BudgetResult($"user levels: catalog of {CatalogFiles} files", $"< {CatalogLimitMs:F0} ms", $"{cards:F1} ms", cards < CatalogLimitMs,
            $"level select's cards (number, name, theme) of {CatalogFiles} copies of level {level}; reading and checking them all in full takes {full:F0} ms");
    }

    public const string FramePrefix = "frame run:";

    /// <summary>The body of <c>frame-run</c>: the level's frames in the window, one line of means.</summary>
    public static int FrameRunHere(int level, int frames)
    {
        var f = RenderFrames.Sample(level, frames);
        Console.WriteLine(FormattableString.Invariant(
            $"{FramePrefix} full={f.Full.Mean:F3} fullp99={f.Full.P99:F3} view={f.View3D.Mean:F3} viewp99={f.View3D.P99:F3} bare={f.Bare.Mean:F3} barep99={f.Bare.P99:F3} drawn={f.Drawn} renderers={f.Drawn + f.Culled}"));
        return 0;
    }

    private static IEnumerable<BudgetResult> Rows(string name, Result r, Result one, bool window)
    {
        string who = $"user level {name}:";
        string failed = r.Failed.Length > 0 ? "; " + r.Failed : "";
        if (window)
        {
            double first = Median(r.FirstFrame) / Median(one.FirstFrame);
            yield return Row($"{who} first frame", $"<= {FirstFrameLimit}x the 1x level's", first, "x", first <= FirstFrameLimit,
                $"{Show(Median(r.FirstFrame))} ms vs {Show(Median(one.FirstFrame))} ms, medians of {Rounds} fresh program runs each, the sizes in turn{failed}");
            double list = Ratio(r, "view", "bare");
            yield return Row($"{who} drawn list vs bare", $"<= {DrawnListLimit}x", list, "x", list <= DrawnListLimit,
                $"the game's 3D view {Get(r, "view")} ms vs bare raylib drawing the same list {Get(r, "bare")} ms, {FrameRounds} frames in turn");
            double steady = r.Frames.GetValueOrDefault("full", double.NaN) / one.Frames.GetValueOrDefault("full", double.NaN);
            yield return Row($"{who} steady frame vs 1x", $"<= {SteadyLimit}x", steady, "x", steady <= SteadyLimit,
                $"whole frame {Get(r, "full")} ms vs {Get(one, "full")} ms at 1x (separate fresh processes; {Get(r, "drawn", "F0")} vs {Get(one, "drawn", "F0")} renderers drawn)");
            yield return Row($"{who} longest loading frame", $"< {LoadingLimitMs:F0} ms", r.Loading, " ms", r.Loading < LoadingLimitMs, r.LoadingDetail);
            yield return Row($"{who} peak memory, windowed", $"< {MemoryLimitMb:F0} MB", r.PeakMb, " MB", r.PeakMb < MemoryLimitMb && r.Failed.Length == 0,
                $"largest resident set of the program's runs (120 frames each){failed}");
        }
        else yield return BudgetResult.Skip($"{who} windowed lines", "-", "no display: run under xvfb-run");
        double half = one.Headless / 2;
        yield return Row($"{who} headless", $">= {HeadlessLimit:F0} game s / wall s and >= half the 1x", r.Headless, " game s / wall s",
            r.Headless >= HeadlessLimit && r.Headless >= half, $"a fresh process, 30 game s to warm then 60 measured; 1x {one.Headless:F0}");
    }

    private static BudgetResult Row(string name, string limit, double value, string unit, bool pass, string note) =>
        double.IsNaN(value)
            ? new BudgetResult(name, limit, "not measured", false, note)
            : new BudgetResult(name, limit, unit == "x" ? $"{value:F2}x" : $"{value:F1}{unit}", pass, note);

    private static double Ratio(Result r, string a, string b) => r.Frames.GetValueOrDefault(a, double.NaN) / r.Frames.GetValueOrDefault(b, double.NaN);

    private static string Get(Result r, string key, string format = "F2") =>
        r.Frames.TryGetValue(key, out var v) ? v.ToString(format, CultureInfo.InvariantCulture) : "-";

    private static double Median(List<double> values) => values.Count == 0 ? double.NaN : values.Order().ElementAt(values.Count / 2);

    private static string Show(double ms) => double.IsNaN(ms) ? "-" : ms.ToString("F0", CultureInfo.InvariantCulture);

    private static string LevelFile(string folder, int number) =>
        Directory.GetFiles(folder, "*.json").Where(f => !f.EndsWith(".schema.json", StringComparison.Ordinal))
            .First(f => UserLevelGenerator.Parse(File.ReadAllText(f))["number"]?.GetValue<int>() == number);
}
