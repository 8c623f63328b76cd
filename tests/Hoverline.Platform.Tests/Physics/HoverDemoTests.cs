/*
 * Flies a board over a course of boxes by forces alone and checks that it keeps its height, then
 * that the same scene steps without allocating. HoverBoard does the flying: a fixed update
 * averages its ray hits, then adds lift, thrust and a spin damper to the RigidBody fetched in
 * OnStart. BuildDemo lays the course and returns the board, and both test classes start from it.
 */
using System.Globalization;
using System.Numerics;
using Xunit.Abstractions;
using P = Hoverline.Platform.Physics.Physics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Tests.Shared;
using static Hoverline.Platform.Tests.Physics.PhysicsScene;

namespace Hoverline.Platform.Tests.Physics;

/// <summary>A board held up by forces alone: four corner rays measure the height over the
/// course, a PD regulator gives the lift as an acceleration, and a thrust drives it forward.</summary>
public sealed class HoverBoard : Behaviour
{
    public float Height = 1.5f;
    public float Speed = 6f;
    public float LastHeight;
    public bool OnGround;
    private RigidBody _rb = null!;

    private static readonly Vector3[] Corners = [new(-0.5f, 0, 1), new(0.5f, 0, 1), new(-0.5f, 0, -1), new(0.5f, 0, -1)];

    protected override void OnStart() => _rb = GetComponent<RigidBody>()!;

    protected override void OnFixedUpdate()
    {
        float sum = 0;
        int hits = 0;
        foreach (var corner in Corners)
        {
            // The rays run along the board's own down, and a miss is left out of the mean instead
            // of counting as 10.
            if (!P.Raycast(Transform.TransformPoint(corner), -Transform.Up, out var hit, 10)) continue;
            sum += hit.Distance;
            hits++;
        }
        OnGround = hits > 0;
        // With no hit the mean would be 0 / 0, so the step ends here: LastHeight keeps its old
        // value and neither lift nor thrust is added.
        if (!OnGround) return;
        LastHeight = sum / hits;
        // At the wanted height with no vertical speed 9.81 remains; at 1.4 it is 30 * 0.1 + 9.81 =
        // 12.81. The velocity term damps the bounce.
        float lift = 30f * (Height - LastHeight) - 8f * _rb.Velocity.Y + 9.81f;
        _rb.AddForce(Vector3.UnitY * lift, ForceMode.Acceleration);
        float forward = Vector3.Dot(_rb.Velocity, Transform.Forward);
        _rb.AddForce(Transform.Forward * (Speed - forward) * 2f, ForceMode.Acceleration);
        _rb.AddRelativeTorque(-_rb.AngularVelocity, ForceMode.VelocityChange);
    }

    public string StateLine() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"gameTime\":{Time.GameTime:F2},\"position\":[{Transform.Position.X:F3},{Transform.Position.Y:F3},{Transform.Position.Z:F3}],\"height\":{LastHeight:F3},\"onGround\":{(OnGround ? "true" : "false")}}}");
}

public sealed class HoverDemoTests(ITestOutputHelper output) : EngineTest
{
    /// <summary>A course of box pieces along +Z with small gaps and a 0.3 m step up.</summary>
    public static HoverBoard BuildDemo()
    {
        for (int i = 0; i < 12; i++)
        {
            // Pieces 8 long stand 8.1 apart, which leaves gaps of 0.1. The top rises from piece 6
            // on, so the step is met at z = 48.6 - 4 = 44.6.
            float top = i < 6 ? 0 : 0.3f;
            Box("Piece" + i, new Vector3(0, top - 0.5f, i * 8.1f), new Vector3(6, 1, 8)).Tag = "Path";
        }
        var board = new SceneObject("Board") { Tag = "Player" };
        board.Transform.Position = new Vector3(0, 2.5f, 2);
        board.AddComponent<RigidBody>(r => { r.Mass = 80; r.Constraints = RigidBodyConstraints.FreezeRotation; });
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.2f, 2));
        return board.AddComponent<HoverBoard>();
    }

    [Fact]
    public void Board_hovers_at_its_height_along_the_course()
    {
        var board = BuildDemo();
        TickSeconds(3);
        var heights = new List<float>();
        for (int s = 0; s < 10; s++)
        {
            TickSeconds(1);
            output.WriteLine(board.StateLine());
            heights.Add(board.LastHeight);
        }
        Assert.All(heights, h => Assert.InRange(h, 1.4f, 1.6f));
        // From z = 2, 13 seconds at speed 6 would reach 80, short of the course's end at 93.1; 60
        // is well past the step.
        Assert.True(board.Transform.Position.Z > 60, $"travelled: {board.StateLine()}");
        Assert.True(board.OnGround);
    }
}

public sealed class PhysicsAllocationTests : EngineTest
{
    [Fact]
    public void Steady_stepping_allocates_nothing()
    {
        var board = HoverDemoTests.BuildDemo();
        Box("Gate", new Vector3(0, 1.5f, 90), new Vector3(6, 3, 1), trigger: true).AddComponent<ContactLog>();
        DynamicBox("Resting", new Vector3(2, 0.5f, 4));
        var sweeper = DynamicBox("Sweeper", new Vector3(-2.5f, 0.5f, 10), configure: r => r.IsKinematic = true);
        sweeper.SceneObject.AddComponent<FixedAction>(a => a.Run = _ => sweeper.Transform.Rotate(0, 1, 0));
        // First-use allocations, such as lists growing to size, belong in these steps, before the
        // counter is read.
        Step(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(board.OnGround);
    }
}
