using BenchmarkDotNet.Attributes;
using Hoverline.Game;
using Hoverline.Platform;

namespace Hoverline.Bench;

/// <summary>
/// Headless play as the program runs it: fixed 1/60 s frames of the game's scenes with an
/// in-memory settings store. One operation is 10 s of game time (600 frames), so game seconds
/// per wall second = 10 / the mean time of an operation.
/// </summary>
[MemoryDiagnoser]
public class HeadlessPlay
{
    public const int FramesPerOp = 600;

    [Params(0, 4)]
    public int Scene { get; set; }

    public double GameSeconds => Engine.Current.Time.GameTime;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var engine = Engine.Reset();
        SettingsStore.Current = new SettingsStore();
        GameScenes.Register(engine);
        if (Scene == (int)Scenes.GamePlay)
        {
            GameManager.Instance.CurrentLevel = 1;
            GameManager.Instance.SessionStatus = 1;
            BusSelection.vehcileNumber = 1;
        }
        engine.Scenes.LoadNow(Scene);
        RunFrames(60);
        // Play rather than idle behind the level's instruction panel, which stops game time.
        SceneObject.Find("HideInstruction")?.GetComponent<Button>()?.Click();
        RunFrames(10);
    }

    [Benchmark(Description = "10 s of game time, headless")]
    public void TenGameSeconds() => RunFrames(FramesPerOp);

    public void RunFrames(int frames)
    {
        var engine = Engine.Current;
        for (int i = 0; i < frames; i++) engine.RunFrame(1f / 60f);
    }
}
