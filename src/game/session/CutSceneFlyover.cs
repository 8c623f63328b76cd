using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Session;

/// <summary>
/// The intro cut-scene's camera: while the cut-scene holds the player, the camera leaves the board
/// and flies over the course along its route, high and looking ahead, then returns behind the board
/// and hands the view back to the follow camera when control comes back (25 s, game time, so a
/// pause holds it too).
/// </summary>
public sealed class CutSceneFlyover : Behaviour
{
    public Vector3[] route = [];
    public float height = 9f;
    public FollowCamera? camera;
    /// <summary>Length of the flight, matching the hand-back of the cut-scene.</summary>
    public float seconds = destroyCAmCutScene.HandBackSeconds;

    private float _elapsed;
    private float _length;
    private bool _flying;

    public bool IsFlying => _flying;

    protected override void OnEnable()
    {
        _length = 0f;
        for (int i = 1; i < route.Length; i++) _length += Vector3.Distance(route[i - 1], route[i]);
        if (camera == null || route.Length < 2 || _length <= 0f) return;
        _elapsed = 0f;
        _flying = true;
        camera.Enabled = false;
    }

    protected override void OnLateUpdate()
    {
        if (!_flying || camera == null) return;
        _elapsed += Time.DeltaTime;
        float t = Math.Clamp(_elapsed / seconds, 0f, 1f);
        // Out along the route for the first 80 %, then back to the start behind the board.
        float along = t < 0.8f ? Smooth(t / 0.8f) : 1f - Smooth((t - 0.8f) / 0.2f);
        var point = PointAt(along * _length);
        var ahead = PointAt(MathF.Min(_length, along * _length + 12f));
        var eye = point + new Vector3(0, height * (0.4f + 0.6f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.8f))), -6f);
        camera.Transform.Position = eye;
        camera.Transform.LookAt(ahead);
        if (t >= 1f) Finish();
    }

    protected override void OnDisable() => Finish();
    protected override void OnDestroyed() => Finish();

    private void Finish()
    {
        if (!_flying) return;
        _flying = false;
        if (camera != null && !camera.IsDestroyed) camera.Enabled = true;
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    private Vector3 PointAt(float distance)
    {
        for (int i = 1; i < route.Length; i++)
        {
            float segment = Vector3.Distance(route[i - 1], route[i]);
            if (distance <= segment || i == route.Length - 1)
                return Vector3.Lerp(route[i - 1], route[i], segment > 0 ? Math.Clamp(distance / segment, 0f, 1f) : 1f);
            distance -= segment;
        }
        return route[^1];
    }
}
