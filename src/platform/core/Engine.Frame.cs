namespace Hoverline.Platform.Core;

public sealed partial class Engine
{
    // Reused pass buffers: each pass walks a copy of the behaviour list, so adding, enabling or
    // destroying during a callback is safe, without allocating every frame.
    private Behaviour[] _pass = new Behaviour[64];
    private bool _inFrame;

    public bool InFrame => _inFrame;

    /// <summary>Whether the frame being run is held (<see cref="Hold"/> was active as it began):
    /// it reads input and draws, and runs nothing of the game.</summary>
    public bool FrameHeld { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds. Order: poll input; the main-thread
    /// queue; pending first-frame steps; the due fixed steps (behaviours' fixed step, then the
    /// physics step with its trigger and collision callbacks); per-frame steps; due invocations;
    /// routines; late steps; drawing; destruction; the requested scene load; end-of-frame work
    /// (the settings store's persistence).
    /// </summary>
    public void RunFrame(float realDelta)
    {
        if (_inFrame) throw new InvalidOperationException("RunFrame called from inside a frame.");
        _inFrame = true;
        try
        {
            bool held = Hold.Active;
            FrameHeld = held;
            Time.BeginFrame(realDelta, held);
            Hold.Advance(Time.UnscaledDeltaTime);
            InputPoll?.Invoke();
            if (held)
            {
                // Held: nothing of the game runs; the frame is only drawn (with the hold's overlay).
                Draw?.Invoke();
                EndOfFrame?.Invoke();
                return;
            }
            MainThread.Drain(this);
            RunPendingStarts();

            int steps = Time.TakeFixedSteps();
            for (int i = 0; i < steps; i++) FixedStep();

            RunPass(Hook.Update);
            Invocations.RunDue();
            Routines.RunDue();
            RunPass(Hook.LateUpdate);
            AfterLateUpdate?.Invoke();
            Draw?.Invoke();
            RunDestroys();
            Scenes.RunRequestedLoad();
            EndOfFrame?.Invoke();
        }
        finally
        {
            _inFrame = false;
        }
    }

    /// <summary>
    /// A drawn frame that runs nothing of the game: the last logic frame's state drawn again, for a
    /// display faster than the game's fixed logic rate (the window runner's pacing). Input is not
    /// polled, so what was pressed meanwhile reaches the next logic frame.
    /// </summary>
    public void RedrawFrame()
    {
        if (_inFrame) throw new InvalidOperationException("RedrawFrame called from inside a frame.");
        _inFrame = true;
        try { Draw?.Invoke(); }
        finally { _inFrame = false; }
    }

    /// <summary>One fixed step of <see cref="GameClock.FixedDeltaTime"/>: behaviours, then physics.</summary>
    public void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            FixedStepStarting?.Invoke();
            RunPass(Hook.FixedUpdate);
            PhysicsStep?.Invoke(Time.FixedDeltaTime);
            Time.FixedStepCount++;
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void RunPass(Hook hook)
    {
        var list = PassList(hook);
        int n = list.Count;
        if (_pass.Length < n) _pass = new Behaviour[Math.Max(n, _pass.Length * 2)];
        list.CopyTo(_pass);
        for (int i = 0; i < n; i++)
        {
            var b = _pass[i];
            _pass[i] = null!;
            if (!b.Live || b.IsDestroyed) continue;
            if (b.UpdateParked && hook == Hook.Update) { b.UpdatePassedFrame = Time.FrameCount; continue; }
            if (!b.Started && !EnsureStarted(b)) continue;
            Run(b, hook);
        }
    }
}
