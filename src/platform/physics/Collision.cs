using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Physics;

/// <summary>A solid contact that began, as seen from one side: the other side's collider, and
/// the contact point and normal (the normal points from the other side toward this one).</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Vector3 Point { get; init; }
    public Vector3 Normal { get; init; }
}
