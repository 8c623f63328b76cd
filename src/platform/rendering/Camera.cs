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

    /// <summary>First camera, in creation order, that is enabled on an active object. Asked by
    /// the renderer and by every behaviour that faces the view each frame, so only the engine's
    /// cameras are looked through, not its objects.</summary>
    public static Camera? MainOf(Engine engine)
    {
        if (engine.TryService<Cameras>() is not { } cameras) return null;
        var all = cameras.All;
        for (int i = 0; i < all.Count; i++)
        {
            var cam = all[i];
            if (cam.IsActiveAndEnabled && !cam.SceneObject.IsDestroyed) return cam;
        }
        return null;
    }

    /// <summary>The engine's cameras in the order they were made.</summary>
    private sealed class Cameras
    {
        public readonly List<Camera> All = new();
    }

    protected override void OnCreate() => Engine.Service<Cameras>().All.Add(this);
    protected override void OnDestroyed() => Engine.Service<Cameras>().All.Remove(this);

    // After the follow camera has moved it (or a frame late: the focus has a margin for that).
    protected override void OnLateUpdate()
    {
        if (MainOf(Engine) == this) ActivityFocus.Of(Engine).Set(Transform.Position, FarClip);
    }

    protected override void OnDisable()
    {
        if (MainOf(Engine) is { } other) ActivityFocus.Of(Engine).Set(other.Transform.Position, other.FarClip);
        else ActivityFocus.Of(Engine).Clear();
    }

    /// <summary>World-to-view matrix (row vectors) of this camera's transform.</summary>
    public Matrix4x4 ViewMatrix => ViewMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => ViewMath.Perspective(FieldOfView, aspect, NearClip, FarClip);

    /// <summary>Screen position in pixels (y down) of a world point, for a view of
    /// <paramref name="width"/> x <paramref name="height"/>; null when it is behind the camera.</summary>
    public Vector2? WorldToScreen(Vector3 world, int width, int height) =>
        ViewMath.WorldToScreen(world, ViewMatrix * ProjectionMatrix(width / (float)Math.Max(1, height)), width, height);
}
