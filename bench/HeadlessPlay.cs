using BenchmarkDotNet.Attributes;
using Hoverline.Game.Builders;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Bench;

/// <summary>
/// Headless play as the program runs it: fixed 1/60 s frames with an in-memory settings store, of
/// the splash scene and of the busiest level played by the autopilot (<see cref="LevelSession"/>).
/// One operation is 10 s of game time (600 frames), so game seconds per wall second = 10 / the
/// mean time of an operation. (<c>all</c> measures the budget with a plain stopwatch instead.)
/// </summary>
[MemoryDiagnoser]
public class HeadlessPlay
{
    public const int FramesPerOp = 600;

    [Params(0, 4)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (Scene == (int)Scenes.GamePlay)
        {
            _engine = LevelSession.Start(BusiestLevel.Find().Number);
            return;
        }
        Engine.CurrentOrNull?.Shutdown();
        var engine = _engine = Engine.Start();
        Log.ToConsole = false;
        SettingsStore.Current = new SettingsStore();
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(Scene);
        LevelSession.Run(engine, 60);
    }

    [Benchmark(Description = "10 s of game time, headless")]
    public void TenGameSeconds() => LevelSession.Run(_engine!, FramesPerOp);

    private Engine? _engine;
}
