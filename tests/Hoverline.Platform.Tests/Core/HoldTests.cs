using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Core;

public sealed class HoldTests : EngineTest
{
    /// <summary>
    /// Gives a recorder with a repeating call and a half-run routine: f0 and f1 are done and f2 is
    /// due next frame. The list is then cleared, so whatever appears later happened during or after
    /// the hold.
    /// </summary>
    private (Recorder r, List<string> calls) Running()
    {
        var calls = new List<string>();
        var r = new SceneObject("o").AddComponent<Recorder>(x => x.Calls = calls);
        r.InvokeRepeating(nameof(Recorder.Ping), 0.5f, 0.5f);
        r.StartRoutine(r.Frames());
        Tick(1);
        calls.Clear();
        return (r, calls);
    }

    [Fact]
    public void A_hold_runs_no_step_invocation_or_routine_and_game_time_stands_still()
    {
        var (_, calls) = Running();
        double before = Engine.Time.GameTime;
        long steps = Engine.Time.FixedStepCount;
        Engine.Hold.Set(HoldReason.Unfocused, true);
        // Ten seconds at 60 frames a second, in which the 0.5 s repeating call would have run many
        // times.
        Tick(600);
        Assert.Empty(calls);
        Assert.Equal(before, Engine.Time.GameTime);
        Assert.Equal(steps, Engine.Time.FixedStepCount);
        Assert.True(Engine.Time.UnscaledTime > 9);

        // Without a count wanted (a menu), the game goes on at the next frame, with no burst of steps.
        Engine.Hold.Set(HoldReason.Unfocused, false);
        Assert.False(Engine.Hold.Active);
        Tick(1);
        Assert.Contains("r:f2", calls); // the routine goes on from where the hold found it
        // A 1/60 s frame is shorter than a 0.02 s step, so more than one step would mean that held
        // time had been saved up.
        Assert.InRange(Engine.Time.FixedStepCount - steps, 0, 1);
    }

    [Fact]
    public void Return_counts_down_three_seconds_when_the_hold_began_during_play()
    {
        var (_, calls) = Running();
        Engine.Hold.CountDownWanted = () => true;
        Engine.Hold.Set(HoldReason.PadLost, true);
        Engine.Hold.Set(HoldReason.Unfocused, true);
        Tick(60);
        // The other reason still holds, so the count must not start until that is cleared too.
        Engine.Hold.Set(HoldReason.PadLost, false);
        Assert.False(Engine.Hold.CountingDown);
        Engine.Hold.Set(HoldReason.Unfocused, false);
        Assert.True(Engine.Hold.CountingDown);
        double before = Engine.Time.GameTime;
        // 170 frames are 2.83 s, still inside the count; 12 more make 3.03 s.
        Tick(170);
        Assert.True(Engine.Hold.Active);
        Assert.Equal(before, Engine.Time.GameTime);
        Assert.Empty(calls);
        Tick(12);
        Assert.False(Engine.Hold.Active);
        Tick(1);
        Assert.True(Engine.Time.GameTime > before);
        Assert.NotEmpty(calls);
    }

    [Fact]
    public void Losing_focus_again_during_the_count_restarts_it_on_return()
    {
        Engine.Hold.CountDownWanted = () => false;
        var hold = Engine.Hold;
        hold.CountDownWanted = () => true;
        hold.Set(HoldReason.Unfocused, true);
        hold.Set(HoldReason.Unfocused, false);
        // Uses up two of the three seconds, so the full count expected at the end proves a
        // restart.
        Tick(120);
        hold.CountDownWanted = () => false; // the game is stopped now, but the count was owed
        hold.Set(HoldReason.Minimised, true);
        hold.Set(HoldReason.Minimised, false);
        Assert.Equal(GameHold.CountDownSeconds, hold.CountDownLeft);
    }

    private sealed class KeyWatch : Behaviour
    {
        public int Downs;
        protected override void OnUpdate() { if (Hoverline.Platform.Input.Input.GetKeyDown(Key.Enter)) Downs++; }
    }

    /// <summary>The window comes back and a key goes down in the same poll (focus and the press
    /// arrive together): that frame is still held, and the key reaches the game at the next one,
    /// held or already let go.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_key_pressed_as_the_window_comes_back_is_not_lost(bool letGoAtOnce)
    {
        var watch = new SceneObject("w").AddComponent<KeyWatch>();
        var button = new SceneObject("b").AddComponent<Button>().BindKeys(Key.Enter);
        int presses = 0;
        button.onPress.AddListener(() => presses++);
        Tick();
        Engine.Hold.Set(HoldReason.Unfocused, true);
        Tick(5);
        Hoverline.Platform.Input.Input.ScriptedKeyDown(Key.Enter);
        void Back() { Engine.Hold.Set(HoldReason.Unfocused, false); Engine.InputPoll -= Back; }
        Engine.InputPoll += Back;
        Tick();
        Assert.Equal(0, watch.Downs + presses); // the returning frame itself runs nothing
        if (letGoAtOnce) Hoverline.Platform.Input.Input.ScriptedKeyUp(Key.Enter);
        Tick();
        Assert.Equal(1, watch.Downs);
        Assert.Equal(1, presses);
        Tick(3);
        Assert.Equal(1, watch.Downs);
        Assert.Equal(1, presses);
    }
}
