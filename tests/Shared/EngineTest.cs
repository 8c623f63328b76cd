using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Tests.Shared;

/// <summary>
/// Base of every in-process engine test: an engine of its own, current on the test's thread (the
/// game's static names answer for it), with an in-memory settings store, fixed 1/60 s frames, and
/// a failure if any behaviour fault was logged. The engine holds all the state a test touches, so
/// these tests run in parallel; it is shut down when the test ends.
/// </summary>
public abstract class EngineTest : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly List<Exception> _faults = new();

    protected EngineTest() => Engine = StartEngine();

    protected Engine Engine { get; private set; }

    /// <summary>Shuts the test's engine down and goes on in a new one, as a restart of the game would.</summary>
    protected Engine Restart()
    {
        Engine.FaultLogged -= _faults.Add;
        Engine.Shutdown();
        return Engine = StartEngine();
    }

    private Engine StartEngine()
    {
        var engine = Engine.Start();
        Log.ToConsole = false;
        SettingsStore.Current = new SettingsStore();
        engine.FaultLogged += _faults.Add;
        return engine;
    }

    /// <summary>Set by a test that expects faults to be logged.</summary>
    protected bool AllowFaults { get; set; }

    protected IReadOnlyList<Exception> Faults => _faults;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    protected void Tick(int frames = 1, float delta = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(delta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real frame time have passed.</summary>
    protected void TickSeconds(float seconds, float delta = Frame) => Tick((int)MathF.Round(seconds / delta), delta);

    /// <summary>Runs frames until the condition holds, failing after <paramref name="maxSeconds"/>.</summary>
    protected void TickUntil(Func<bool> condition, float maxSeconds = 60f, string? what = null)
    {
        int max = (int)(maxSeconds / Frame);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            Engine.RunFrame(Frame);
        }
        if (!condition()) Assert.Fail($"condition not reached within {maxSeconds} s{(what == null ? "" : ": " + what)}");
    }

    /// <summary>The active, enabled button on the object named <paramref name="name"/>, as the
    /// automation script's "tap" finds it; fails the test when there is none.</summary>
    protected Button FindButton(string name)
    {
        foreach (var obj in Engine.Objects)
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Name == name && obj.GetComponent<Button>() is { Enabled: true } b)
                return b;
        Assert.Fail($"no active button named '{name}'");
        return null!;
    }

    /// <summary>Presses and releases the named button (the script's "tap").</summary>
    protected void Tap(string name) => FindButton(name).Click();

    /// <summary>Runs one fixed step directly (behaviours' fixed step, then physics).</summary>
    protected void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Engine.FixedStep();
    }

    public virtual void Dispose()
    {
        Engine.FaultLogged -= _faults.Add;
        Engine.Shutdown();
        if (!AllowFaults && _faults.Count > 0)
            Assert.Fail("behaviour fault logged: " + _faults[0]);
        GC.SuppressFinalize(this);
    }
}
