using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>On an arch, gate or refill station: while what stands between the main camera and the
/// board it follows crosses <see cref="bounds"/> (the object's own space, a little larger than what
/// it draws), every renderer under the object draws see-through, so the board never disappears
/// behind a pillar (glowing signage, with <see cref="hideGlowWhenFaded"/>, not at all); while the
/// camera itself is inside them the object is not drawn at all, so
/// passing a gate never tints the whole view with its see-through banner (the HUD's banner is the
/// signal that a checkpoint was passed).
/// Runs in the late step; the faded materials are made once per material and engine (a level's
/// arches share them; another engine, a test's or the next run's, makes its own).</summary>
public sealed class CameraFade : Behaviour
{
    public Vector3 boundsCenter;
    public Vector3 bounds = Vector3.One;
    public float alpha = 0.22f;
    /// <summary>While see-through, the glowing parts (an arch's banner, tick and lamps) are not
    /// drawn at all: seen through from close behind, their glow would tint half the view.</summary>
    public bool hideGlowWhenFaded;
    private const float GlowEmission = 0.25f;

    private MeshRenderer[] _renderers = [];
    private Material?[] _own = [], _seeThrough = [];
    private bool[] _hid = [], _off = [], _glows = [];
    private bool _faded, _hidden;

    public bool IsFaded => _faded;
    public bool IsHidden => _hidden;

    protected override void OnStart()
    {
        _renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _own = Array.ConvertAll(_renderers, r => r.Material);
        _hid = new bool[_renderers.Length];
        _off = new bool[_renderers.Length];
        _glows = Array.ConvertAll(_own, m => hideGlowWhenFaded && m is { Emission: >= GlowEmission });
        // Made before play, so the first pass through the gate makes no garbage.
        _seeThrough = Array.ConvertAll(_own, m => m == null ? null : Faded(m));
    }

    protected override void OnLateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null || _renderers.Length == 0) return;
        if (!_faded && !_hidden && Clear(camera)) return;
        var eye = Transform.InverseTransformPoint(camera.Transform.Position) - boundsCenter;
        var half = bounds / 2;
        bool hide = Inside(eye, half), fade = false;
        if (!hide && camera.SceneObject.GetComponent<FollowCamera>()?.target is { } target && !target.SceneObject.IsDestroyed)
            fade = Crosses(eye, Transform.InverseTransformPoint(target.Position) - boundsCenter, half);
        _hidden = hide;
        if (fade != _faded)
        {
            _faded = fade;
            for (int i = 0; i < _renderers.Length; i++)
                if (_own[i] is { } m) _renderers[i].Material = fade ? _seeThrough[i] : m;
        }
        for (int i = 0; i < _renderers.Length; i++)
        {
            bool off = hide || (fade && _glows[i]);
            if (off == _off[i]) continue;
            _off[i] = off;
            // Only what this hid comes back (a station's pad stays off once it has charged).
            if (off) { _hid[i] = _renderers[i].Enabled; _renderers[i].Enabled = false; }
            else if (_hid[i]) _renderers[i].Enabled = true;
        }
    }

    private FollowCamera? _follow;

    /// <summary>Whether the line from the camera to the board it follows passes nowhere near the
    /// bounds (a ball round them): a course's gates far from the board cost a frame a distance.</summary>
    private bool Clear(Camera camera)
    {
        var eye = camera.Transform.Position;
        if (_follow == null || _follow.SceneObject != camera.SceneObject) _follow = camera.SceneObject.GetComponent<FollowCamera>();
        var target = _follow?.target;
        // Where the gate stands and how far its bounds reach, worked out again only when it (or
        // what carries it) moved.
        if (Transform.Version != _placedVersion || _placedVersion < 0)
        {
            var scale = Transform.LossyScale;
            _reach = (Vector3.Abs(boundsCenter) + bounds / 2).Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            _at = Transform.Position;
            _placedVersion = Transform.Version;
        }
        float line = target == null || target.SceneObject.IsDestroyed ? 0f : Vector3.Distance(eye, target.Position);
        float r = _reach + line;
        return Vector3.DistanceSquared(_at, eye) > r * r;
    }

    private int _placedVersion = -1;
    private float _reach;
    private Vector3 _at;

    private static bool Inside(Vector3 p, Vector3 half) => MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y && MathF.Abs(p.Z) <= half.Z;

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> meets the box (slab test).</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 half)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        for (int k = 0; k < 3; k++)
        {
            float o = k == 0 ? a.X : k == 1 ? a.Y : a.Z, v = k == 0 ? d.X : k == 1 ? d.Y : d.Z, h = k == 0 ? half.X : k == 1 ? half.Y : half.Z;
            if (MathF.Abs(v) < 1e-6f) { if (MathF.Abs(o) > h) return false; continue; }
            float n = (-h - o) / v, f = (h - o) / v;
            if (n > f) (n, f) = (f, n);
            t0 = MathF.Max(t0, n);
            t1 = MathF.Min(t1, f);
            if (t0 > t1) return false;
        }
        // The board itself stands inside the gate as it passes: only what lies before it counts.
        return t1 < 0.98f || t0 < 0.9f;
    }

    private Material Faded(Material m)
    {
        var faded = Engine.Service<FadedMaterials>().ByOwn;
        if (faded.TryGetValue((m, alpha), out var f)) return f;
        return faded[(m, alpha)] = new Material(m.Name + " faded", m.Color.WithAlpha(m.Color.A * alpha), m.MainTexture) { Emission = m.Emission, TextureWorldSize = m.TextureWorldSize };
    }

    /// <summary>The engine's see-through copies, by the material they stand in for and how far
    /// they fade (a station and a gate may share a material but not their fade).</summary>
    private sealed class FadedMaterials { public readonly Dictionary<(Material, float), Material> ByOwn = new(); }
}
