/*
 * Creates the scene objects the builders assemble: a builder makes one root, may hang a group
 * under it as a turned frame, then adds drawn children whose positions, scales and rotations are
 * relative to their parent.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>Small helpers for the visual children the builders hang under their objects.</summary>
internal static class Parts
{
    /// <summary>A drawn child with no collider, on the layer ray casts skip.</summary>
    public static SceneObject Add(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position,
        Vector3? scale = null, Quaternion? rotation = null, bool shadow = false)
    {
        var obj = new SceneObject(name, parent) { Layer = Physics.IgnoreRaycastLayer };
        obj.Transform.LocalPosition = position;
        // Left alone when null, as for meshes already built at full size; unit meshes such as the
        // spinner's hub pass their size here.
        if (scale is { } s) obj.Transform.LocalScale = s;
        if (rotation is { } r) obj.Transform.LocalRotation = r;
        obj.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = material; m.CastsShadow = shadow; });
        return obj;
    }

    /// <summary>An empty grouping child.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector3 position = default)
    {
        var obj = new SceneObject(name, parent) { Layer = Physics.IgnoreRaycastLayer };
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>
    /// Rotation is Euler angles in degrees. Unlike the children, the root keeps its default layer,
    /// because path pieces and obstacles put their box collider on it; a root without one, such as
    /// a prop, has its layer changed by its builder.
    /// </summary>
    public static SceneObject Root(SceneObject? parent, string name, Vector3 position, Vector3 rotation)
    {
        var obj = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Rotations.Euler(rotation.X, rotation.Y, rotation.Z);
        return obj;
    }
}
