using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Tests.Shared;

/// <summary>
/// Base of every in-process engine test: a fresh engine with process-wide state reset, an
/// in-memory settings store, fixed 1/60 s frames, and a failure if any behaviour fault was logged.
/// Tests touching process-wide state share one collection, so they never run in parallel.
/// </summary>
[Collection(EngineCollection.Name)]
public abstract class EngineTest : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly List<Exception> _faults = new();

    protected EngineTest()
    {
        Log.ToConsole = false;
        Log.ClearRecent();
        Engine = Engine.Reset();
        SettingsStore.Current = new SettingsStore();
        Engine.FaultLogged += _faults.Add;
    }

    protected Engine Engine { get; }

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
        if (!AllowFaults && _faults.Count > 0)
            Assert.Fail("behaviour fault logged: " + _faults[0]);
        GC.SuppressFinalize(this);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "engine";
}
