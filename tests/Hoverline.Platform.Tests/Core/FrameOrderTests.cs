/*
 * Pins down the order and timing in which the engine calls behaviours, invocations, routines and
 * scene loads. Recorder writes a line into a list for each hook it receives, and the tests tick
 * the engine and compare that list with the expected sequence. Where several objects matter, their
 * Recorders share one list and differ by Id, so the order between objects shows too. Time is moved
 * only by Tick and TickSeconds, and Engine.Time.TimeScale decides whether game time moves with it.
 */
using System.Collections;
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Core;

/// <summary>
/// Logs each hook as "Id:hook" in the order received. Set Id and Calls in the AddComponent callback
/// or inside Engine.Build: otherwise creation has already been logged under "r" in the list made
/// here.
/// </summary>
public sealed class Recorder : Behaviour
{
    public List<string> Calls = new();
    public string Id = "r";
    protected override void OnCreate() => Calls.Add(Id + ":create");
    protected override void OnEnable() => Calls.Add(Id + ":enable");
    protected override void OnDisable() => Calls.Add(Id + ":disable");
    protected override void OnStart() => Calls.Add(Id + ":start");
    protected override void OnFixedUpdate() => Calls.Add(Id + ":fixed");
    protected override void OnUpdate() => Calls.Add(Id + ":update");
    protected override void OnLateUpdate() => Calls.Add(Id + ":late");
    protected override void OnDestroyed() => Calls.Add(Id + ":destroyed");
    public void Ping() => Calls.Add(Id + ":ping");
    /// <summary>
    /// The part before the yield runs inside StartRoutine itself, so r0 is logged without a tick;
    /// r1 needs s seconds of game time.
    /// </summary>
    public IEnumerator Wait(float s) { Calls.Add(Id + ":r0"); yield return new WaitSeconds(s); Calls.Add(Id + ":r1"); }
    public IEnumerator Frames() { Calls.Add(Id + ":f0"); yield return null; Calls.Add(Id + ":f1"); yield return null; Calls.Add(Id + ":f2"); }
}

public sealed class FrameOrderTests : EngineTest
{
    [Fact]
    public void First_frame_runs_callbacks_in_engine_order()
    {
        var calls = new List<string>();
        var obj = new SceneObject("o");
        var r = obj.AddComponent<Recorder>(x => x.Calls = calls);
        // A delay of 0 does not run inside this call: the ping waits for the frame's invocation
        // pass, which falls between update and late update.
        r.Invoke(nameof(Recorder.Ping), 0);
        Tick(1, 0.02f);
        Assert.Equal(new[] { "r:create", "r:enable", "r:start", "r:fixed", "r:update", "r:ping", "r:late" }, calls);
    }

    [Fact]
    public void Build_defers_creation_until_fields_are_set()
    {
        Recorder? r = null;
        string seen = "";
        // Build holds back OnCreate until the delegate returns, so the list is still empty inside
        // it and the first entry already carries the new Id.
        Engine.Build(() =>
        {
            r = new SceneObject("o").AddComponent<Recorder>();
            r.Id = "late-set";
            Assert.Empty(r.Calls);
        });
        seen = r!.Calls[0];
        Assert.Equal("late-set:create", seen);
    }

    [Fact]
    public void Inactive_object_gets_nothing_until_activated()
    {
        var calls = new List<string>();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent);
        child.AddComponent<Recorder>(x => x.Calls = calls);
        Tick(3);
        Assert.Empty(calls);
        parent.SetActive(true);
        // Activating the parent runs create and enable on the child within SetActive; start waits
        // for the next frame.
        Assert.Equal(new[] { "r:create", "r:enable" }, calls);
        Tick(1, 0.02f);
        Assert.Equal(new[] { "r:create", "r:enable", "r:start", "r:fixed", "r:update", "r:late" }, calls);
        parent.SetActive(false);
        parent.SetActive(true);
        // Skip(6) passes over the entries checked above. Switching off and on again gives only
        // disable and enable, because creation happens once.
        Assert.Equal(new[] { "r:disable", "r:enable" }, calls.Skip(6));
    }

    /// <summary>
    /// The last two rows stand on either side of the half second: 29 frames of a sixtieth make
    /// 0.483 s, 31 make 0.517 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1, true)]     // delay 0 runs at the next pass
    [InlineData(0f, 0f, 1, true)]     // ... even at time scale 0
    [InlineData(0f, 0.5f, 120, false)] // a real delay never elapses at time scale 0
    [InlineData(1f, 0.5f, 29, false)]
    [InlineData(1f, 0.5f, 31, true)]
    public void InvokeCountsGameTime(float scale, float delay, int frames, bool ran)
    {
        var r = new SceneObject("o").AddComponent<Recorder>();
        Engine.Time.TimeScale = scale;
        r.Invoke(nameof(Recorder.Ping), delay);
        Tick(frames);
        Assert.Equal(ran, r.Calls.Contains("r:ping"));
    }

    [Fact]
    public void Repeating_with_zero_first_delay_runs_once_while_paused_then_every_second()
    {
        var r = new SceneObject("o").AddComponent<Recorder>();
        Engine.Time.TimeScale = 0;
        r.InvokeRepeating(nameof(Recorder.Ping), 0, 1);
        Tick(300);
        // The first ping has no delay to wait out, so it runs even while paused; the second needs
        // a second of game time, which 300 paused frames do not give.
        Assert.Equal(1, r.Calls.Count(c => c == "r:ping"));
        Engine.Time.TimeScale = 1;
        // Pings fall due after 1, 2 and 3 s of running time, which with the paused one makes 4.
        // The extra 0.05 s keeps the third clear of the boundary.
        TickSeconds(3.05f);
        Assert.Equal(4, r.Calls.Count(c => c == "r:ping"));
        r.CancelInvoke();
        TickSeconds(2);
        Assert.Equal(4, r.Calls.Count(c => c == "r:ping"));
    }

    [Fact]
    public void Routine_wait_freezes_while_paused_but_frame_waits_go_on()
    {
        var r = new SceneObject("o").AddComponent<Recorder>();
        r.StartRoutine(r.Wait(2));
        r.StartRoutine(r.Frames());
        // Both routines have run up to their first yield before any tick. The filter drops the
        // create and enable entries.
        Assert.Equal(new[] { "r:r0", "r:f0" }, r.Calls.Where(c => c.Contains("r0") || c.Contains("f")).ToArray());
        TickSeconds(1);
        Engine.Time.TimeScale = 0;
        TickSeconds(5);
        Assert.DoesNotContain("r:r1", r.Calls);
        Assert.Contains("r:f2", r.Calls);
        Engine.Time.TimeScale = 1;
        // The wait has now had 1 + 0.9 = 1.9 s of its 2 s, as the 5 s at scale 0 do not count; the
        // next 0.2 s take it past the end.
        TickSeconds(0.9f);
        Assert.DoesNotContain("r:r1", r.Calls);
        TickSeconds(0.2f);
        Assert.Contains("r:r1", r.Calls);
    }

    [Fact]
    public void Deactivation_stops_routines_and_delayed_destroy_takes_subtree()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        var r = child.AddComponent<Recorder>();
        r.StartRoutine(r.Wait(0.5f));
        // Deactivating ends the routine for good. Reactivating does not resume it, so r1 stays
        // absent although a full second passes its 0.5 s wait.
        child.SetActive(false);
        child.SetActive(true);
        TickSeconds(1);
        Assert.DoesNotContain("r:r1", r.Calls);
        // Only the parent is told to go, yet the child is destroyed with it between 0.9 and 1.1 s.
        parent.Destroy(1f);
        TickSeconds(0.9f);
        Assert.False(child.IsDestroyed);
        TickSeconds(0.2f);
        Assert.True(child.IsDestroyed);
        Assert.Contains("r:destroyed", r.Calls);
        Assert.Null(SceneObject.Find("c"));
    }

    [Fact]
    public void Scene_load_destroys_all_but_survivors_at_end_of_frame()
    {
        var order = new List<string>();
        Engine.Scenes.Register(0, "A", () => new SceneObject("a").AddComponent<Recorder>(x => { x.Id = "a"; x.Calls = order; }));
        Engine.Scenes.Register(1, "B", () => new SceneObject("b").AddComponent<Recorder>(x => { x.Id = "b"; x.Calls = order; }));
        Engine.Scenes.LoadNow(0);
        var keeper = new SceneObject("keeper");
        keeper.KeepAcrossLoads();
        Tick();
        // Drops what scene A logged while starting, so the comparison covers only the frame that
        // switches scenes.
        order.Clear();
        SceneManager.Load("B");
        SceneManager.Load(0);
        SceneManager.Load(1); // the last request of the frame wins
        Tick();
        // Scene A finishes its update and late update before it is torn down, and B is then
        // created and enabled in the same frame, its start still to come. Fixed steps are filtered
        // out because their number in a frame depends on the time accumulated before it.
        Assert.Equal(new[] { "a:update", "a:late", "a:disable", "a:destroyed", "b:create", "b:enable" }, order.Where(c => !c.EndsWith(":fixed")));
        Assert.Equal(1, SceneManager.LoadedIndex);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void Staged_load_builds_on_a_worker_and_creates_only_when_completed()
    {
        var order = new List<string>();
        var loaded = new List<string>();
        Engine.Scenes.Register(0, "A", () =>
        {
            var a = new SceneObject("a");
            a.AddComponent<Recorder>(x => { x.Id = "a"; x.Calls = order; });
            new SceneObject("a child", a).AddComponent<Recorder>(x => { x.Id = "a2"; x.Calls = order; });
        });
        Engine.Scenes.Loaded += (name, _) => loaded.Add(name);
        var worker = new Thread(() => Engine.Scenes.StageLoad(0));
        worker.Start();
        // Joining first means the checks see the finished stage: the objects can be found by name,
        // but no hook has run and Loaded has not been raised.
        worker.Join();
        Assert.Empty(order);
        Assert.Empty(loaded);
        Assert.NotNull(SceneObject.Find("a"));
        // What the run wires meanwhile is not held back with the scene.
        new SceneObject("wired").AddComponent<Recorder>(x => { x.Id = "w"; x.Calls = order; });
        Assert.Equal(new[] { "w:create", "w:enable" }, order);
        // One stage can be pending at a time, and completing it uses it up, so the second
        // CompleteStagedLoad below throws as well.
        Assert.Throws<InvalidOperationException>(() => Engine.Scenes.StageLoad(0));
        Engine.Scenes.CompleteStagedLoad();
        // The held-back hooks run in CompleteStagedLoad on the calling thread, create and enable
        // together for each object, parent before child.
        Assert.Equal(new[] { "w:create", "w:enable", "a:create", "a:enable", "a2:create", "a2:enable" }, order);
        Assert.Equal(new[] { "A" }, loaded);
        Assert.Equal(0, SceneManager.LoadedIndex);
        Assert.Throws<InvalidOperationException>(() => Engine.Scenes.CompleteStagedLoad());
    }

    [Fact]
    public void Sliced_activation_runs_the_hooks_of_one_activation_over_frames_and_finishes_before_a_fixed_step()
    {
        // Builds the same tree each time, a root with three children that each have a grandchild,
        // and wakes it either at once or in slices. The returned log lets the two ways be
        // compared.
        List<string> Wake(bool sliced)
        {
            var calls = new List<string>();
            var root = new SceneObject("root");
            root.SetActive(false);
            root.AddComponent<Recorder>(x => { x.Id = "root"; x.Calls = calls; });
            for (int i = 0; i < 3; i++)
            {
                var child = new SceneObject("c" + i, root);
                // The name without its first letter is the number, so child "c1" gets the Id "c1"
                // and its grandchild "g1".
                child.AddComponent<Recorder>(x => { x.Id = "c" + child.Name[1..]; x.Calls = calls; });
                new SceneObject("g", child).AddComponent<Recorder>(x => { x.Id = "g" + child.Name[1..]; x.Calls = calls; });
            }
            new SceneObject("off", root).SetActive(false);
            // Scale 0 keeps fixed steps away. One would make the sliced activation finish at once,
            // and nothing would be spread over frames.
            Engine.Time.TimeScale = 0;
            if (!sliced) { root.SetActive(true); Tick(4); return calls; }
            var waking = root.AddComponent<SlicedActivation>(a => a.SliceMs = 0);
            waking.Begin();
            Assert.True(Engine.Scenes.Loading);
            // Begin leaves c1 switched off although it was built active; its turn comes in a later
            // slice. The child named "off" was inactive from the beginning and must still be so at
            // the end.
            Assert.False(root.FindChild("c1")!.ActiveSelf);
            Tick(4);
            Assert.True(waking.Done);
            Assert.False(Engine.Scenes.Loading);
            Assert.False(root.FindChild("off")!.ActiveSelf);
            return calls;
        }

        var atOnce = Wake(sliced: false).Where(c => !c.EndsWith(":update") && !c.EndsWith(":late")).ToList();
        var sliced = Wake(sliced: true).Where(c => !c.EndsWith(":update") && !c.EndsWith(":late")).ToList();
        // Create and enable must match entry for entry. Starts are compared only after sorting,
        // since objects woken in different frames also start in different frames.
        Assert.Equal(atOnce.Where(c => !c.EndsWith(":start")), sliced.Where(c => !c.EndsWith(":start")));
        Assert.Equal(atOnce.Where(c => c.EndsWith(":start")).Order(), sliced.Where(c => c.EndsWith(":start")).Order());

        // With time running, nothing waits: the first fixed step finds it all awake.
        var late = new List<string>();
        var root2 = new SceneObject("root2");
        root2.SetActive(false);
        for (int i = 0; i < 3; i++) new SceneObject("k" + i, root2).AddComponent<Recorder>(x => { x.Id = "k"; x.Calls = late; });
        var waking2 = root2.AddComponent<SlicedActivation>(a => a.SliceMs = 0);
        waking2.Begin();
        Engine.Time.TimeScale = 1;
        // A tick of 0.02 s brings one fixed step. All three children log it, so the waking was
        // completed before the step and not left to later frames.
        Tick(1, 0.02f);
        Assert.True(waking2.Done);
        Assert.Equal(3, late.Count(c => c == "k:fixed"));
    }

    [Fact]
    public void Async_load_climbs_to_ninety_percent_then_completes()
    {
        Engine.Scenes.Register(0, "A", () => new SceneObject("a"));
        Engine.Scenes.Register(1, "B", () => new SceneObject("b"));
        Engine.Scenes.LoadNow(0);
        Engine.Scenes.AsyncFrames = 10;
        var load = SceneManager.LoadAsync(1);
        var seen = new List<float>();
        while (!load.IsDone) { Tick(); seen.Add(load.Progress); }
        // Progress stays at or below 0.9 until the switch; only the last reading, taken once
        // IsDone is true, is 1.
        Assert.All(seen.SkipLast(1), p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Count >= 10);
        Assert.NotNull(SceneObject.Find("b"));
    }

    [Fact]
    public void Async_load_runs_the_scene_preparation_a_step_a_frame_and_switches_a_frame_after_it()
    {
        Engine.Scenes.Register(0, "A", () => new SceneObject("a"));
        Engine.Scenes.Register(1, "B", () => new SceneObject("b"));
        var steps = new List<long>();
        IEnumerator<float> Prepare()
        {
            // Logs the frame number at each step; four distinct numbers prove that no two steps
            // shared a frame.
            for (int i = 1; i <= 4; i++) { steps.Add(Engine.Time.FrameCount); yield return i / 4f; }
        }
        Engine.Scenes.RegisterPreparation(1, Prepare);
        Engine.Scenes.LoadNow(0);
        var load = SceneManager.LoadAsync(1);
        var seen = new List<float>();
        while (!load.IsDone) { Tick(); seen.Add(load.Progress); }
        Assert.Equal(4, steps.Distinct().Count());
        // The yielded share is scaled to the first 90%: 1/4 gives 0.225 and 4/4 gives 0.9. The
        // second 0.9 is the frame between the last step and the switch.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 1f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.NotNull(SceneObject.Find("b"));
    }

    [Fact]
    public void Fault_in_behaviour_is_logged_and_frame_goes_on()
    {
        AllowFaults = true;
        var o = new SceneObject("o");
        o.AddComponent<Thrower>();
        // Added after the Thrower on the same object, so its update entry shows that the exception
        // did not end the frame.
        var r = o.AddComponent<Recorder>();
        Tick();
        Assert.Contains("r:update", r.Calls);
        Assert.Single(Faults);
        Assert.Contains(Log.Recent, l => l.text.Contains("o/Thrower.Update"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
