using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Bench;

/// <summary>
/// <c>dotnet run -c Release --project bench -- all</c> measures every budget of the design on the
/// busiest level and prints the table (exit code 1 when a budget fails). Single budgets:
/// <c>render</c>, <c>physics</c>, <c>headless</c>, <c>alloc</c>, <c>startup</c>; <c>headless-rate
/// [seconds]</c>; <c>profile</c> (<c>profile-window</c>: the event handlers of windowed frames) splits a level's frame time and garbage by frame phase, engine
/// event handler and behaviour type; <c>--level N</c> picks another level; anything else goes to BenchmarkDotNet's
/// switcher (<c>-- --filter '*'</c>).
/// </summary>
public static class Program
{
    private static readonly string[] Budgets = ["startup", "headless", "alloc", "physics", "render", "loading", "tour", "scaling", "latency", "user-levels", "editor"];

    /// <summary>
    /// Turns missing levels into one plain line and exit code 2. Other exceptions that leave Run
    /// pass through.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (LevelsNotFoundException ex)
        {
            Console.Error.WriteLine("bench: " + ex.Message);
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        var list = args.ToList();
        int level = 0;
        int at = list.IndexOf("--level");
        if (at >= 0 && at + 1 < list.Count)
        {
            if (!int.TryParse(list[at + 1], CultureInfo.InvariantCulture, out level) || level < 1)
            {
                Console.Error.WriteLine($"bench: option --level: '{list[at + 1]}' is not a level number");
                return 2;
            }
            list.RemoveRange(at, 2);
        }
        at = list.IndexOf("--levels");
        if (at >= 0)
        {
            if (at + 1 >= list.Count || !Directory.Exists(list[at + 1]))
            {
                Console.Error.WriteLine($"bench: option --levels: {(at + 1 < list.Count ? $"'{list[at + 1]}' is not a folder" : "needs a level folder")}");
                return 2;
            }
            LevelSession.LevelsDirectory = Path.GetFullPath(list[at + 1]);
            list.RemoveRange(at, 2);
        }
        bool warm = list.Remove("--warm");
        string command = list.Count > 0 ? list[0] : "";
        switch (command)
        {
            case "all":
                return Measure(Budgets, level);
            case "startup" or "headless" or "alloc" or "physics" or "render" or "tour" or "loading" or "scaling" or "latency" or "user-levels" or "editor":
                return Measure([command], level);
            case "trace":
                Trace(LevelOrBusiest(level), list.Count > 1 ? int.Parse(list[1], CultureInfo.InvariantCulture) : 60);
                return 0;
            case "tour-run":
                return LevelTour.RunHere(list.Count > 1 ? list[1] : Path.Combine(Path.GetTempPath(), "hoverline-tour"));
            case "cull":
                return CullReport.Run(level > 0 ? [level] : Enumerable.Range(1, Hoverline.Game.Levels.LevelCatalog.LoadAll().Count).ToList());
            case "build-profile":
                ContentScaling.Profile(LevelOrBusiest(level), list.Count > 1 ? int.Parse(list[1], CultureInfo.InvariantCulture) : 16);
                return 0;
            case "loading-run":
                return LoadingFrames.RunHere(LevelOrBusiest(level));
            case "frame-run":
                return UserLevels.FrameRunHere(LevelOrBusiest(level), list.Count > 1 ? int.Parse(list[1], CultureInfo.InvariantCulture) : 600);
            case "user-level-folders":
                foreach (var size in UserLevels.Write(list.Count > 1 ? list[1] : Path.Combine(Path.GetTempPath(), "hoverline-user-levels"), LevelOrBusiest(level)))
                    Console.WriteLine($"{size.Name}: {size.Folder} ({size.Path} path pieces, {size.Obstacles} obstacles, {size.Props} props)");
                return 0;
            case "bare-window":
                return Startup.BareWindow();
            case "startup-parts":
                return StartupParts.Run(LevelOrBusiest(level));
            case "profile":
                Profile(LevelOrBusiest(level));
                return 0;
            case "profile-window":
                if (!RenderFrames.HasDisplay) { Console.Error.WriteLine("bench: profile-window needs a display (xvfb-run)"); return 2; }
                foreach (var row in FrameProfile.Phases(LevelOrBusiest(level), windowed: true))
                    Console.WriteLine("  phase   " + row);
                foreach (var row in FrameProfile.Handlers(LevelOrBusiest(level), windowed: true).OrderByDescending(x => x.Microseconds))
                    Console.WriteLine("  handler " + row);
                foreach (var row in FrameProfile.DrawParts(LevelOrBusiest(level)))
                    Console.WriteLine("  draw    " + row);
                return 0;
            case "headless-rate":
                double seconds = list.Count > 1 ? double.Parse(list[1], CultureInfo.InvariantCulture) : 120;
                // --warm: a first run compiles and warms the code, the second is measured.
                if (warm) HeadlessRate.MeasureOnce(LevelOrBusiest(level), seconds / 2);
                var (r, _) = HeadlessRate.MeasureOnce(LevelOrBusiest(level), seconds);
                Console.WriteLine($"headless play: {r.Measured} ({r.Note})");
                return 0;
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(list.ToArray());
                return 0;
        }
    }

    /// <summary>The 1-minute load average: timings on a shared machine read against it.</summary>
    private static string LoadAverage()
    {
        // The file's first field is the one-minute average: "0.42 0.35 0.30 1/512 1234" gives
        // "0.42". Where the file is missing or can't be read the note shows "?", as the load only
        // helps to read the timings.
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return "?"; }
    }

    private static int LevelOrBusiest(int level) => level > 0 ? level : BusiestLevel.Find().Number;

    private static int Measure(string[] which, int level)
    {
        var table = new BudgetTable();
        var busiest = BusiestLevel.Find();
        if (level == 0) level = busiest.Number;
        table.Note($"busiest level: {busiest}; measuring level {level}");
        var total = Stopwatch.StartNew();
        foreach (var name in which)
        {
            Console.WriteLine($"[{total.Elapsed.TotalSeconds,6:F1} s] {name} ...");
            table.Note($"{name}: machine load {LoadAverage()} on {Environment.ProcessorCount} cores at its start");
            try
            {
                switch (name)
                {
                    // Start-up first: it reads the high-water mark of waited-for child processes.
                    case "startup": table.AddRange(Startup.Measure(level, table)); break;
                    case "headless": table.AddRange(HeadlessRate.Measure(level)); break;
                    case "alloc":
                        table.Add(Allocations.Measure(level, out long bytes));
                        if (bytes > 0) Profile(level, table, byType: false);
                        break;
                    case "physics":
                        var micro = MicroBenchmarks.Physics(level, table);
                        var (inPlay, bare, world) = PhysicsStep.Percentiles(level);
                        var (many, manyBare, manyWorld) = PhysicsStep.Percentiles(level, extraBodies: 150);
                        table.Note($"physics: {world}; with 150 dropped boxes: {manyWorld}");
                        table.Note($"physics step in play: {inPlay}; bare: {bare}; with 150 boxes: {many}, bare {manyBare}");
                        // Judged on the steps taken in turns (blocks of 100): both sides see the same
                        // machine load, where BenchmarkDotNet's runs of each come a minute apart.
                        double ratio = inPlay.Median / bare.Median, manyRatio = many.Median / manyBare.Median;
                        table.Add(new BudgetResult("physics step vs bare Jitter2", "<= 1.5x", $"{ratio:F2}x", ratio <= 1.5,
                            $"medians of 3,000 steps each in real play (the board driving), in alternating blocks of 100: game {inPlay.Median * 1000:F1} us vs bare {bare.Median * 1000:F1} us; BenchmarkDotNet's means give {micro.Measured} ({micro.Note})"));
                        table.Add(new BudgetResult("physics step vs bare, 150 more bodies", "<= 1.5x", $"{manyRatio:F2}x", manyRatio <= 1.5,
                            $"game {many.Median * 1000:F1} us vs bare {manyBare.Median * 1000:F1} us (medians)"));
                        table.Add(new BudgetResult("physics step p99", "< 2 ms", $"{inPlay.P99:F3} ms", inPlay.P99 < 2,
                            $"game fixed step in play of the level (max {inPlay.Max:F3} ms); with 150 more bodies p99 {many.P99:F3} ms (judged on its ratio above)"));
                        break;
                    case "render": table.AddRange(RenderFrames.Measure(level, table)); break;
                    case "tour": table.AddRange(LevelTour.Measure(table)); break;
                    case "loading": table.AddRange(LoadingFrames.Measure(level, table)); break;
                    case "scaling": table.AddRange(ContentScaling.Measure(level, table)); break;
                    case "latency": table.AddRange(InputLatency.Measure(level)); break;
                    case "user-levels": table.AddRange(UserLevels.Measure(level, table)); break;
                    case "editor": table.AddRange(EditorEdits.Measure(table)); break;
                }
            }
            catch (Exception ex)
            {
                table.Add(new BudgetResult(name, "-", "error", false, $"{ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}"));
                Console.Error.WriteLine(ex);
            }
        }
        table.Note($"whole run {total.Elapsed.TotalSeconds:F0} s");
        table.Print(Console.Out);
        return table.Rows.Any(r => r.Pass == false) ? 1 : 0;
    }

    /// <summary>Prints the board's pose and the clock once a game second, to see what a measured
    /// stretch of play actually does.</summary>
    private static void Trace(int level, int seconds)
    {
        var engine = LevelSession.Start(level);
        for (int s = 0; s < seconds; s++)
        {
            var sw = Stopwatch.StartNew();
            // Each printed line covers 60 frames. The time shown is read from the engine's clock
            // and not worked out from the loop counter.
            LevelSession.Run(engine, 60);
            // Looked up again for each line, so a board that was replaced is followed; with no
            // board the pose and speed print empty.
            var board = SceneObject.FindWithTag("Player");
            var body = board?.GetComponent<RigidBody>();
            Console.WriteLine($"game {engine.Time.GameTime,7:F2} s  scale {engine.Time.TimeScale}  board {board?.Transform.Position}  v {body?.Velocity.Length():F1}  {sw.Elapsed.TotalMilliseconds:F1} ms wall");
        }
    }

    /// <summary>Prints where a level's frame goes (time and garbage): by phase, by engine event
    /// handler, by behaviour type.</summary>
    private static void Profile(int level, BudgetTable? table = null, bool byType = true)
    {
        // One writer for both uses: table notes during a budget run, the console for the profile
        // command.
        void Say(string s) { if (table != null) table.Note(s); else Console.WriteLine(s); }
        Say($"profile of level {level}, {FrameProfile.Frames} steady headless frames:");
        foreach (var r in FrameProfile.Phases(level)) Say("  phase   " + r);
        // Dearest handler first; the phases keep the order in which FrameProfile gives them.
        foreach (var r in FrameProfile.Handlers(level).OrderByDescending(r => r.Microseconds)) Say("  handler " + r);
        if (!byType) return;
        foreach (var r in FrameProfile.ByBehaviourType(level)) Say("  type    " + r);
    }
}
