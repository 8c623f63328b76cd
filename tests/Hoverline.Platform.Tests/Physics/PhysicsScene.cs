/*
 * Builds the objects of the physics tests and supplies two behaviours that connect a test to the
 * engine's callbacks. Box makes a collider without a body, which Ground reuses, while DynamicBox
 * adds a RigidBody as well and returns it. ContactLog records contacts, and FixedAction lets a
 * test run its own code inside the fixed step.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Platform.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>Static ground whose top face is at y = 0.</summary>
    public static SceneObject Ground(float halfWidth = 50) => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(halfWidth * 2, 1, halfWidth * 2));

    public static RigidBody Body(SceneObject o, Action<RigidBody>? configure = null) => o.AddComponent(configure);

    /// <summary>
    /// A null size gives a unit cube, and a null configure is passed on to AddComponent as it is.
    /// The position is set before the body is added.
    /// </summary>
    public static RigidBody DynamicBox(string name, Vector3 position, Vector3? size = null, Action<RigidBody>? configure = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var rb = o.AddComponent(configure);
        o.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        return rb;
    }
}

/// <summary>Counts the trigger and collision callbacks its object receives.</summary>
public sealed class ContactLog : Behaviour, ITriggerReceiver, ICollisionReceiver
{
    public readonly List<Collider> Triggers = new();
    public readonly List<Collision> Collisions = new();
    public Action<Collider>? OnTrigger;
    public Action<Collision>? OnCollision;

    public void OnTriggerEnter(Collider other)
    {
        // The contact is recorded before the hook runs, so a handler that reads the list already
        // finds it there.
        Triggers.Add(other);
        OnTrigger?.Invoke(other);
    }

    public void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        OnCollision?.Invoke(collision);
    }
}

/// <summary>Runs an action in every fixed step, before the world's step.</summary>
public sealed class FixedAction : Behaviour
{
    /// <summary>
    /// May stay null, in which case the step does nothing; the behaviour passes itself to the
    /// action.
    /// </summary>
    public Action<FixedAction>? Run;
    protected override void OnFixedUpdate() => Run?.Invoke(this);
}
