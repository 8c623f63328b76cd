/*
 * Plays falls, obstacle hits, checkpoint claims, a battery refill and the level 1 cut scene in a
 * loaded gameplay scene, and checks the state left after measured stretches of game time. The
 * tests open a level, dismiss the instruction, teleport the board with MoveBoardTo and tick until
 * the trigger or contact has reported. Results are read from Manager, GameManager and the board's
 * components. Timed steps are bracketed by an assert just before the expected moment and one just
 * after it, so the tick lengths within a test add up and cannot be changed one at a time.
 */
using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Tests.Session;

public sealed class FallAndTriggerTests : GameplaySceneTest
{
    /// <summary>
    /// Looked up on each use, so it follows the board of the scene that is open now.
    /// </summary>
    private PlayerLife Life => Board.GetComponent<PlayerLife>()!;
    private VehicleMovementold Controller => Board.GetComponent<VehicleMovementold>()!;

    [Fact]
    public void A_granted_respawn_runs_0_3_and_4_5_seconds_and_a_second_fall_loses()
    {
        Open(level: 1);
        Play();
        var gate = CourseObject("Gate1");
        MoveBoardTo(gate.Transform.Position);
        // Moving the board only sets its position; the claim comes from the trigger in a later
        // frame, so the test has to tick for it.
        TickUntil(() => Manager.checkPoint == gate.Transform, 1f, "the checkpoint trigger");
        Assert.False(gate.GetChild(0)!.ActiveSelf);
        Assert.True(gate.GetChild(1)!.ActiveSelf);

        // Twelve units past the gate, so the distance check after the respawn can only pass if the
        // board was really brought back.
        MoveBoardTo(gate.Transform.Position + new Vector3(0, 0, 12));
        Tick();
        Manager.IsFall = Manager.IsGameOver = true; // as the controller reports a fall
        Life.PlayerFall();
        Assert.False(Controller.Enabled);
        Assert.True(Body.UseGravity);
        Assert.False(Life.anim!.Enabled);
        // The fall spends the one spare life and takes back the game over set above, because a
        // checkpoint has been claimed.
        Assert.Equal(0, Manager.TotalLive);
        Assert.False(Manager.IsGameOver);
        Assert.True(Log.Contains("InRespwanHere"));

        // 2.9 s is still before the respawn and 2.9 + 0.2 = 3.1 s is after it, which brackets the
        // 3 s mark.
        TickSeconds(2.9f);
        Assert.False(Controller.Enabled);
        TickSeconds(0.2f);
        Assert.True(Log.Contains("InRespwan"));
        Assert.True(Controller.Enabled && Life.anim.Enabled);
        Assert.False(Body.UseGravity);
        Assert.True(Body.IsKinematic);
        Assert.False(Manager.IsFall);
        Assert.True(Vector3.Distance(gate.Transform.Position, Board.Transform.Position) < 0.01f);

        // Counted from the fall, 3.1 + 1.3 = 4.4 s still holds the board and another 0.3 s (4.7 s)
        // has let it go, which brackets 4.5 s.
        TickSeconds(1.3f);
        Assert.True(Body.IsKinematic);
        Assert.True(Vector3.Distance(gate.Transform.Position, Board.Transform.Position) < 0.01f); // held at rest
        TickSeconds(0.3f);
        Assert.False(Body.IsKinematic);

        // The checkpoint is still set but TotalLive is 0, so this fall has no life to spend and
        // decides the level.
        Life.PlayerFall();
        Assert.True(Manager.IsGameOver);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        TickSeconds(2.1f);
        Assert.True(Panels.LevelFailed!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_path_before_any_checkpoint_loses_at_once()
    {
        Open(level: 1);
        Play();
        MoveBoardTo(new Vector3(30, 1.2f, 10)); // over the ground beside the path
        TickUntil(() => Manager.IsFall, 2f, "the board reporting the fall");
        Assert.True(Manager.IsGameOver);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        // The spare life is not spent: without a checkpoint there is no place to respawn, so the
        // fall loses with TotalLive still at 1.
        Assert.Equal(1, Manager.TotalLive);
        TickSeconds(2.1f);
        Assert.True(Panels.LevelFailed!.ActiveSelf);
        // The log tells it: the fall, where, and the result.
        Assert.Single(Log.Recent, l => l.text.StartsWith("level 1: fall, left the path at x 30.0, z ", StringComparison.Ordinal));
        Assert.Single(Log.Recent, l => l.text.StartsWith("level 1: lost, battery ", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_obstacle_contact_counts_as_a_fall()
    {
        Open(level: 3);
        Play();
        // Set by hand so that the first contact costs the spare life; with no checkpoint it would
        // lose the level at once.
        Manager.checkPoint = CourseObject("Gate1").Transform;
        var barrier = CourseObject("Barrier1");
        MoveBoardTo(barrier.Transform.Position + new Vector3(0, 0, -1.5f));
        // Must come after MoveBoardTo, which zeroes the velocity. From 1.5 units short of the
        // barrier at 8 units a second, contact is due in about 0.2 s.
        Body.Velocity = new Vector3(0, 0, 8);
        TickUntil(() => Manager.TotalLive == 0, 2f, "the first contact");
        Assert.Equal("", GameManager.Instance.GameStatus);
        // A second contact while the respawn is pending: the spare life is gone, so it loses.
        MoveBoardTo(barrier.Transform.Position + new Vector3(0, 0, -1.5f));
        Body.Velocity = new Vector3(0, 0, 8);
        TickUntil(() => GameManager.Instance.GameStatus == "Loose", 2f, "the second contact");
    }

    [Fact]
    public void A_checkpoint_is_claimed_by_any_collider_and_only_once()
    {
        Open(level: 1);
        Play();
        var gate = CourseObject("Gate1");
        var crate = new SceneObject("Crate");
        crate.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        // Kinematic and without gravity, the crate stays where it is put, inside the gate.
        crate.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        crate.Transform.Position = gate.Transform.Position;
        TickUntil(() => Manager.checkPoint == gate.Transform, 1f, "a crate claiming the checkpoint");
        // The claim switches the gate's collider off, which is what keeps a second claim from
        // happening.
        Assert.False(gate.GetComponent<BoxCollider>()!.Enabled);
        // Cleared by hand so that a second claim would show; the ten ticks below give the board's
        // overlap time to register if it could.
        Manager.checkPoint = null;
        MoveBoardTo(gate.Transform.Position);
        Tick(10);
        Assert.Null(Manager.checkPoint);
    }

    [Fact]
    public void A_refill_holds_the_board_about_10_2_seconds_pauses_with_the_game_and_leaves_100()
    {
        Open(level: 3);
        Play();
        // Well below full, so the 100 checked at the end has to come from the refill.
        Manager.LevelTime = 40f;
        var station = CourseObject("Station1");
        var refill = station.GetComponent<BatteyFilling>()!;
        // The collider's centre is in the station's own space; TransformPoint turns it into the
        // world position the board needs.
        MoveBoardTo(station.Transform.TransformPoint(station.GetComponent<BoxCollider>()!.Center));
        TickUntil(() => refill.IsCharging, 1f, "the station trigger");
        Assert.True(Body.IsKinematic);
        Assert.Equal(0f, Scene.PlayerControls.alpha);
        Assert.True(Scene.PlayerControls.interactable); // invisible but still live
        Assert.False(station.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(station.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(refill.BatterryimageBg!.SceneObject.ActiveSelf);
        Assert.False(refill.BatteryimageUi!.ActiveSelf);

        TickSeconds(5f);
        // Sampled right before the pause and compared exactly afterwards, so any filling during
        // the 4 s pause fails the test.
        float half = refill.Batterryimage!.fillAmount;
        Manager.PauseGame();
        TickSeconds(4f);
        Assert.Equal(half, refill.Batterryimage.fillAmount);
        Manager.ResumeGame();
        // Only running time counts: 5 + 5 = 10 s is short of the 10.2 s refill, and the next 0.4 s
        // passes it.
        TickSeconds(5f);
        Assert.True(refill.IsCharging); // 10 s of game time: not yet
        TickSeconds(0.4f);
        Assert.False(refill.IsCharging);
        Assert.False(Body.IsKinematic);
        Assert.Equal(1f, Scene.PlayerControls.alpha);
        Assert.Equal(100f, Manager.LevelTime);
        Assert.Equal(1f, Manager.batteryimg!.fillAmount);
        Assert.False(station.GetChild(0)!.ActiveSelf);
        Assert.True(refill.BatteryimageUi.ActiveSelf);
    }

    [Fact]
    public void The_cut_scene_hands_back_at_25_seconds_later_by_a_pause()
    {
        // Stage 1 marks a first play, which brings in the cut scene; Open's default is 2.
        Open(level: 1, firstPlayStage: 1);
        Play();
        Assert.True(Body.IsKinematic);
        Assert.Equal(0f, Scene.PlayerControls.alpha);
        Assert.False(Scene.PlayerControls.interactable || Scene.PlayerControls.blocksRaycasts);
        Assert.False(Scene.FollowCamera.Enabled); // the fly-over has the camera

        TickSeconds(10f);
        Manager.PauseGame();
        TickSeconds(6f);
        Manager.ResumeGame();
        // The 6 s pause does not count: 10 + 14.8 = 24.8 s still holds the board, and 0.4 s more
        // (25.2 s) has handed it back.
        TickSeconds(14.8f);
        Assert.True(Body.IsKinematic);
        TickSeconds(0.4f);
        Assert.False(Body.IsKinematic);
        Assert.Equal(1f, Scene.PlayerControls.alpha);
        Assert.True(Scene.PlayerControls.interactable && Scene.PlayerControls.blocksRaycasts);
        Assert.True(Scene.FollowCamera.Enabled);
        TickSeconds(1.2f); // lifetime 26 s
        Assert.True(Manager.Lvl1CutScene!.IsDestroyed);
    }
}
