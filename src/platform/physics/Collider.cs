using System.Numerics;

namespace Hoverline.Platform;

/// <summary>A collision shape on a scene object; its object gives it its tag and layer.
/// (Skeleton: the physics layer fills in the engine wiring.)</summary>
public abstract class Collider : Behaviour
{
    public Vector3 Center { get; set; }
    public bool IsTrigger { get; set; }
    public RigidBody? AttachedRigidBody => SceneObject.GetComponent<RigidBody>();
}

/// <summary>An axis-aligned box in the object's own space (centre, size), scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>A solid contact that began: the other side.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Vector3 Point { get; init; }
    public Vector3 Normal { get; init; }
}
