/*
 * Checks that waking a course bit by bit through SlicedActivation ends in the same state, and the
 * same ride, as waking it at once, and that dismissing the instruction finishes the waking. Begin
 * loads the scene and picks the mode before the first tick; Ride then runs the same number of
 * frames in either mode and returns an Outcome to compare. GameplaySceneTest.Open cannot be used
 * here, because it finishes the activation itself.
 */
using Hoverline.Game.Checks;
using Hoverline.Game.Builders;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Session;

/// <summary>A course woken a child per frame behind the instruction panel against the same
/// course woken in one go: the same objects live, the same bodies, the same ride.</summary>
public sealed class SlicedActivationTests : GameplaySceneTest
{
    /// <summary>
    /// What one ride leaves behind, mostly as text, so that two rides can be compared entry by
    /// entry and in order.
    /// </summary>
    private sealed record Outcome(string[] Live, string[] Bodies, int BodyCount, string[] Poses, float[] Progress);

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void A_course_woken_in_slices_is_the_course_woken_at_once(int level)
    {
        var sliced = Ride(level, sliced: true);
        // The second ride starts on a restarted engine, and the scenes are registered again
        // because the constructor did so only for the first.
        Restart();
        GameScenes.Register(Engine);
        var atOnce = Ride(level, sliced: false);

        Assert.True(sliced.Progress.Length > 10, $"woken in {sliced.Progress.Length} frames");
        // Equal to its own sorted copy, so progress never goes backwards.
        Assert.Equal(sliced.Progress.Order(), sliced.Progress);
        Assert.Equal(1f, sliced.Progress[^1]);
        Assert.Equal(atOnce.Live, sliced.Live);
        Assert.Equal(atOnce.BodyCount, sliced.BodyCount);
        Assert.Equal(atOnce.Bodies, sliced.Bodies);
        Assert.Equal(atOnce.Poses, sliced.Poses);
    }

    [Fact]
    public void Dismissing_the_instruction_wakes_the_rest_before_time_runs()
    {
        var activation = Begin(level: 3, sliced: true)!;
        Tick();
        Assert.False(activation.Done);
        var course = Manager.CurrentEntry!.LevelObject!;
        // Counts what is not yet awake. The check at the end asks for fewer, not for none, so
        // behaviours that stay off do not fail it.
        int held = course.GetComponentsInChildren<Behaviour>(includeInactive: true).Count(b => !b.IsActiveAndEnabled);
        Manager.HideInstruction();
        Assert.True(activation.Done);
        Assert.Equal(1f, activation.Progress);
        Assert.True(course.GetComponentsInChildren<Behaviour>(includeInactive: true).Count(b => !b.IsActiveAndEnabled) < held);
    }

    /// <summary>
    /// Returns null when the course is to wake at once, and callers read that as already done.
    /// </summary>
    private SlicedActivation? Begin(int level, bool sliced)
    {
        SettingsStore.Current.SetInt("NO_OF_TIMES_PLAYED", 2);
        Preferences.Instance.Level = level;
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.SessionStatus = 1;
        BusSelection.vehcileNumber = 1;
        Engine.Scenes.LoadNow((int)Scenes.GamePlay);
        var course = Scene.Manager.Levels[level - 1].LevelObject!;
        var activation = course.GetComponent<SlicedActivation>()!;
        // Has to be set between the load and the first tick, before any waking. A budget of 0
        // keeps the slices at their smallest whatever the machine's speed; without the component
        // the course wakes in one go.
        if (sliced) activation.SliceMs = 0;
        else Engine.DestroyComponent(activation);
        Tick();
        return sliced ? activation : null;
    }

    private Outcome Ride(int level, bool sliced)
    {
        var activation = Begin(level, sliced);
        var progress = new List<float>();
        // Behind the instruction panel as long as the sliced course takes, in both runs.
        for (int i = 0; i < 400; i++)
        {
            progress.Add(activation?.Progress ?? 1f);
            Tick();
        }
        Assert.True(activation?.Done ?? true, "the course never finished waking behind the panel");
        var course = Manager.CurrentEntry!.LevelObject!;
        // SlicedActivation is left out because only the sliced run still has it.
        var live = course.GetComponentsInChildren<Behaviour>().Where(b => b is not SlicedActivation).Select(b => $"{b.SceneObject.Name}/{b.GetType().Name}").ToArray();
        var bodies = course.GetComponentsInChildren<Collider>().Where(c => c.IsActiveAndEnabled)
            .Select(c => $"{c.SceneObject.Name} {c.Transform.Position} {c.GetType().Name}").ToArray();
        int bodyCount = PhysicsWorld.Of(Engine).BodyCount;
        Play();
        AutopilotSetup.Attach(Scene);
        var poses = new List<string>();
        // 180 frames are 3 s of riding; position, rotation and velocity are noted after each, so
        // the first frame that differs shows up.
        for (int i = 0; i < 180; i++)
        {
            Tick();
            poses.Add($"{Board.Transform.Position} {Board.Transform.Rotation} {Body.Velocity}");
        }
        // Distinct reduces the 400 readings to the steps taken, which leaves a single 1 for the
        // course woken at once.
        return new Outcome(live, bodies, bodyCount, poses.ToArray(), progress.Distinct().ToArray());
    }
}
