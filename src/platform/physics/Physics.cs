using System.Numerics;

namespace Hoverline.Platform;

/// <summary>The nearest hit of a ray cast.</summary>
public struct RayHit
{
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
    public Collider Collider;
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>Queries of the current engine's physics world. (Skeleton.)</summary>
public static class Physics
{
    /// <summary>Every layer except layer 2, which ray casts leave out by default.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;

    /// <summary>Whether ray casts hit trigger volumes (off).</summary>
    public static bool QueriesHitTriggers { get; set; }

    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return false;
    }
}
