using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>The view into the scene from its object's transform, looking along its forward (+Z)
/// with its up (+Y). The first enabled camera on an active object is the main one.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    public static Camera? Main => MainOf(Engine.Current);

    /// <summary>First camera, in creation order, that is enabled on an active object.</summary>
    public static Camera? MainOf(Engine engine)
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is Camera cam && cam.IsActiveAndEnabled) return cam;
        }
        return null;
    }

    /// <summary>World-to-view matrix (row vectors) of this camera's transform.</summary>
    public Matrix4x4 ViewMatrix => ViewMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => ViewMath.Perspective(FieldOfView, aspect, NearClip, FarClip);

    /// <summary>Screen position in pixels (y down) of a world point, for a view of
    /// <paramref name="width"/> x <paramref name="height"/>; null when it is behind the camera.</summary>
    public Vector2? WorldToScreen(Vector3 world, int width, int height) =>
        ViewMath.WorldToScreen(world, ViewMatrix * ProjectionMatrix(width / (float)Math.Max(1, height)), width, height);
}
