using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Tests.Vehicle;

/// <summary>
/// Small worlds for the controllers: ground boxes with their top surface at y = 0 and a vehicle
/// body with no damping and no engine gravity, so one fixed step changes its velocity by exactly
/// the accelerations the controller added × 0.02 s.
/// </summary>
internal static class VehicleRig
{
    public const float Dt = 0.02f;

    /// <summary>A ground box with its top at y = 0 spanning x from <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    public static SceneObject Ground(string tag, float fromX = -50f, float toX = 50f)
    {
        var ground = new SceneObject("Ground-" + tag) { Tag = tag };
        ground.Transform.Position = new Vector3((fromX + toX) / 2f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(toX - fromX, 1f, 200f));
        return ground;
    }

    private static SceneObject Body(string name, float y, Vector3 velocity)
    {
        var obj = new SceneObject(name) { Tag = "Player", Layer = 2 };
        obj.Transform.Position = new Vector3(0f, y, 0f);
        obj.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Drag = 0f; b.AngularDrag = 0f; b.Velocity = velocity; });
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f, 0.1f, 1.6f));
        obj.AddComponent<PlayerInput>(i => i.Enabled = false);
        return obj;
    }

    public static VehicleMovement Basic(float height, Vector3 velocity = default, int groundLayers = Physics.DefaultRaycastLayers)
    {
        var obj = Body("Vehicle", height, velocity);
        return obj.AddComponent<VehicleMovement>(v => { v.whatIsGround = groundLayers; v.shipBody = obj.Transform; });
    }

    /// <summary>A board whose tyre points sit at its origin height, 0.3 m either side, 0.6 m ahead and behind.</summary>
    public static VehicleMovementold Board(float height, Vector3 velocity = default)
    {
        var obj = Body("Board", height, velocity);
        obj.AddComponent<PlayerLife>();
        Transform Tyre(string n, float x, float z)
        {
            var t = new SceneObject(n, obj);
            t.Transform.LocalPosition = new Vector3(x, 0f, z);
            return t.Transform;
        }
        var li = Tyre("LI", -0.3f, 0.6f); var lo = Tyre("LO", -0.3f, -0.6f);
        var ri = Tyre("RI", 0.3f, 0.6f); var ro = Tyre("RO", 0.3f, -0.6f);
        return obj.AddComponent<VehicleMovementold>(v =>
        {
            v.tyreLeftInner = li; v.tyreLeftOuter = lo; v.tyreRightInner = ri; v.tyreRightOuter = ro;
            v.shipBody = obj.Transform;
        });
    }

    public static RigidBody BodyOf(Behaviour b) => b.GetComponent<RigidBody>()!;
    public static PlayerInput InputOf(Behaviour b) => b.GetComponent<PlayerInput>()!;

    /// <summary>Puts the body back at a known state between steps (the regulator keeps its memory).</summary>
    public static void Hold(Behaviour b, float height, Vector3 velocity)
    {
        b.Transform.SetPositionAndRotation(new Vector3(0f, height, 0f), Quaternion.Identity);
        var body = BodyOf(b);
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Zero;
    }
}
