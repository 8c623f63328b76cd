using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

// The distant scenery of each theme. Everything of one material is merged into one mesh, so a
// backdrop of hundreds of shapes costs a handful of draws; nothing here has a collider.
public static partial class Themes
{
    /// <summary>Builds the scenery of <paramref name="theme"/> around a course whose pieces lie
    /// within <paramref name="courseMin"/>..<paramref name="courseMax"/> (course space), on the
    /// ground of <see cref="BuildGround"/>. Nothing comes within 14 m of the course's bounds.
    /// The same <paramref name="seed"/> gives the same scenery.</summary>
    public static SceneObject BuildBackdrop(string theme, SceneObject? parent, Vector3 courseMin, Vector3 courseMax, int seed = 1)
    {
        var root = parent == null ? new SceneObject("Backdrop") : new SceneObject("Backdrop", parent);
        root.Layer = Physics.IgnoreRaycastLayer;
        var band = new Band(courseMin, courseMax, courseMin.Y - GroundDrop, new Random(seed)) { Theme = theme, Look = Of(theme) };
        switch (band.Look.Family)
        {
            case "desert": Desert(root, band); break;
            case "city": City(root, band); break;
            case "coast": Coast(root, band); break;
            case "snow": Snow(root, band); break;
            case "industrial": Industrial(root, band); break;
            default: Farm(root, band); break;
        }
        Landmark(root, band);
        return root;
    }

    /// <summary>Places scenery by its distance from the course's rectangle (in plan).</summary>
    private sealed class Band(Vector3 min, Vector3 max, float ground, Random rng)
    {
        public readonly float Ground = ground;
        public string Theme { get; init; } = "day";
        public Look Look { get; init; } = Of("day");
        public readonly Random Rng = rng;
        public Vector3 Center => (min + max) / 2;
        public Vector3 Min => min;
        public Vector3 Max => max;

        public float Range(float a, float b) => a + (float)Rng.NextDouble() * (b - a);

        /// <summary>A point on the ground between <paramref name="near"/> and <paramref name="far"/>
        /// metres from the course's rectangle.</summary>
        public Vector3 Point(float near, float far)
        {
            var half = (max - min) / 2;
            for (int tries = 0; ; tries++)
            {
                var p = new Vector3(Range(-half.X - far, half.X + far), 0, Range(-half.Z - far, half.Z + far));
                float dx = MathF.Max(MathF.Abs(p.X) - half.X, 0), dz = MathF.Max(MathF.Abs(p.Z) - half.Z, 0);
                float d = MathF.Sqrt(dx * dx + dz * dz);
                if ((d >= near && d <= far) || tries > 200)
                    return new Vector3(Center.X + p.X, Ground, Center.Z + p.Z);
            }
        }
    }

    /// <summary>Shapes of one material gathered by square cell of the plan (centre-relative),
    /// so the renderer's frustum test drops the parts out of view and the rest sorts near to far.</summary>
    private sealed class Chunks(Vector3 center)
    {
        private const float Cell = 48f;
        public readonly Dictionary<(int, int), Geometry> Cells = new();

        public Geometry At(Vector3 p)
        {
            var key = ((int)MathF.Floor((p.X - center.X) / Cell), (int)MathF.Floor((p.Z - center.Z) / Cell));
            if (!Cells.TryGetValue(key, out var g)) Cells[key] = g = new Geometry();
            return g;
        }
    }

    /// <summary>One drawn child per cell of <paramref name="chunks"/>; the material is made once
    /// per name and shared by every course of the theme.</summary>
    private static void Merged(SceneObject root, string name, Chunks chunks, Func<Material> make, string? theme = null)
    {
        var material = ArtKit.SharedMaterial("backdrop " + name + " " + theme, make);
        foreach (var ((cx, cz), g) in chunks.Cells)
        {
            if (g.VertexCount == 0) continue;
            var mesh = g.Build($"{name} {cx},{cz}");
            var obj = new SceneObject(name, root) { Layer = Physics.IgnoreRaycastLayer };
            obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        }
    }
}
