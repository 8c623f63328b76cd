using System.Diagnostics;
using Hoverline.App;
using Hoverline.Game.Builders;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;

namespace Hoverline.Bench;

/// <summary>
/// Where the program's start-up goes, in a fresh process of its own (<c>startup-parts</c>, run by
/// the start-up budget): the runtime up to Main, opening the window (raylib, GL, audio), building
/// the level's gameplay scene, and the first frame (shader compile, uploads, drawing, swap).
/// The steps are the program's own, in its order.
/// </summary>
public static class StartupParts
{
    public const string Prefix = "startup parts:";

    public static int Run(int level)
    {
        double toMain = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var sw = Stopwatch.StartNew();
        var engine = LevelSession.Begin();
        GameScenes.Register(engine);
        double register = sw.Elapsed.TotalMilliseconds;
        var jit0 = Jitted();
        using var window = new WindowRunner(engine);
        double opened = sw.Elapsed.TotalMilliseconds;
        var jit1 = Jitted();
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.SessionStatus = 1;
        BusSelection.vehcileNumber = 1;
        engine.Scenes.LoadNow((int)Scenes.GamePlay);
        double built = sw.Elapsed.TotalMilliseconds;
        var jit2 = Jitted();
        engine.RunFrame(1f / 60f);
        double first = sw.Elapsed.TotalMilliseconds;
        var jit3 = Jitted();
        engine.RunFrame(1f / 60f);
        double second = sw.Elapsed.TotalMilliseconds;
        // The same build once more, now that its code is compiled: what the first paid for the JIT.
        engine.Scenes.LoadNow((int)Scenes.Tap_to_play);
        double again0 = sw.Elapsed.TotalMilliseconds;
        engine.Scenes.LoadNow((int)Scenes.GamePlay);
        double again = sw.Elapsed.TotalMilliseconds - again0;
        Console.WriteLine($"{Prefix} runtime to Main {toMain:F0} ms, engine and scene table {register:F0} ms, window {opened - register:F0} ms, " +
            $"level {level} scene built {built - opened:F0} ms (again, warm: {again:F0} ms), first frame {first - built:F0} ms (second {second - first:F0} ms); " +
            $"total to the first frame {toMain + first:F0} ms; methods compiled by the JIT (and its time): to the window {jit0}, window {jit1 - jit0}, build {jit2 - jit1}, first frame {jit3 - jit2}");
        engine.Shutdown();
        return 0;
    }

    /// <summary>Methods the JIT has compiled in this process so far, and the time it took.</summary>
    private readonly record struct JitCount(long Methods, TimeSpan Time)
    {
        public static JitCount operator -(JitCount a, JitCount b) => new(a.Methods - b.Methods, a.Time - b.Time);
        public override string ToString() => $"{Methods} ({Time.TotalMilliseconds:F0} ms)";
    }

    private static JitCount Jitted() => new(System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
}
