using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Editor;

/// <summary>
/// The editor's free camera: it orbits a focus point on the ground at a distance, turned about the
/// vertical and tilted down; the top-down view looks straight down on the focus. The controller
/// moves the focus (pan), the turn (orbit) and the distance (zoom); the camera follows in its late
/// step, after every edit of the frame.
/// </summary>
public sealed class EditorCamera : Behaviour
{
    public Vector3 focus;
    public float yaw;
    public float pitch = 38f;
    public float distance = 45f;
    public bool topDown;

    public const float MinDistance = 6f, MaxDistance = 400f;

    public void Pan(Vector2 move)
    {
        var forward = EditorPalette.Heading(yaw);
        var right = new Vector3(forward.Z, 0, -forward.X);
        focus += (right * move.X + forward * move.Y) * (distance / 40f);
    }

    public void Orbit(float degrees) => yaw = Snapping.Wrap(yaw + degrees);

    public void Zoom(float factor) => distance = Math.Clamp(distance * factor, MinDistance, MaxDistance);

    protected override void OnLateUpdate() => Apply();

    public void Apply()
    {
        float tilt = topDown ? 89.9f : pitch;
        var rotation = Rotations.Euler(tilt, yaw, 0);
        Transform.Position = focus - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        Transform.Rotation = rotation;
        if (GetComponent<Camera>() is { } cam) cam.FarClip = MathF.Max(500f, distance * 6f);
    }

    /// <summary>The ray under a point of the canvas (y down), from the camera into the view.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 canvasPoint, Vector2 canvasSize)
    {
        var cam = GetComponent<Camera>()!;
        float aspect = canvasSize.X / canvasSize.Y;
        float ndcX = canvasPoint.X / canvasSize.X * 2 - 1;
        float ndcY = 1 - canvasPoint.Y / canvasSize.Y * 2;
        float tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        var local = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1));
        return (Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }
}
