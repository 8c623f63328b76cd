using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Physics;

/// <summary>The nearest hit of a ray cast.</summary>
public struct RayHit
{
    public float Distance;
    public Vector3 Point;
    /// <summary>The surface normal at the hit, unit length, pointing out of the collider.</summary>
    public Vector3 Normal;
    public Collider Collider;
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
    /// <summary>The hit object's tag.</summary>
    public string Tag => Collider.SceneObject.Tag;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}

/// <summary>Queries of the current engine's physics world, and its global settings.</summary>
public static class Physics
{
    /// <summary>Every layer except layer 2, which ray casts leave out by default.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 2;

    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    /// <summary>The current engine's global physics settings.</summary>
    private sealed class Settings
    {
        public bool QueriesHitTriggers;
        public Vector3 Gravity = DefaultGravity;
    }

    private static Settings Mine => Engine.Current.Service<Settings>();

    /// <summary>Whether ray casts hit trigger volumes (off).</summary>
    public static bool QueriesHitTriggers { get => Mine.QueriesHitTriggers; set => Mine.QueriesHitTriggers = value; }

    /// <summary>The engine's gravity, for bodies with <see cref="RigidBody.UseGravity"/>.</summary>
    public static Vector3 Gravity { get => Mine.Gravity; set => Mine.Gravity = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var world = Engine.Current.TryService<PhysicsWorld>();
        if (world == null)
        {
            hit = default;
            return false;
        }
        return world.Raycast(origin, direction, out hit, maxDistance, layerMask);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);
}
