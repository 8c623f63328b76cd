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
        var band = new Band(courseMin, courseMax, courseMin.Y - GroundDrop, new Random(seed));
        switch (theme)
        {
            case "dusk": Dusk(root, band); break;
            case "night": Night(root, band); break;
            default: Day(root, band); break;
        }
        return root;
    }

    /// <summary>Places scenery by its distance from the course's rectangle (in plan).</summary>
    private sealed class Band(Vector3 min, Vector3 max, float ground, Random rng)
    {
        public readonly float Ground = ground;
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
    private static void Merged(SceneObject root, string name, Chunks chunks, Func<Material> make)
    {
        var material = ArtKit.SharedMaterial("backdrop " + name, make);
        foreach (var ((cx, cz), g) in chunks.Cells)
        {
            if (g.VertexCount == 0) continue;
            var mesh = g.Build($"{name} {cx},{cz}");
            var obj = new SceneObject(name, root) { Layer = Physics.IgnoreRaycastLayer };
            obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        }
    }

    private static void Day(SceneObject root, Band band)
    {
        var hills = new Chunks(band.Center);
        var farHills = new Chunks(band.Center);
        var lump = Mesh.Sphere(0.5f, 14, 8);
        for (int i = 0; i < 34; i++)
        {
            float r = band.Range(22, 55), h = band.Range(12, 34);
            var p = band.Point(r + 25, r + 160);
            hills.At(p).Add(lump, Matrix4x4.CreateScale(r * 2, h * 2, r * 2 * band.Range(0.7f, 1.3f)) * Matrix4x4.CreateRotationY(band.Range(0, 6.3f)) * Matrix4x4.CreateTranslation(p));
        }
        for (int i = 0; i < 14; i++)
        {
            float r = band.Range(45, 90), h = band.Range(30, 60);
            var p = band.Point(r + 150, r + 240);
            farHills.At(p).Add(lump, Matrix4x4.CreateScale(r * 2, h * 2, r * 2) * Matrix4x4.CreateTranslation(p));
        }
        Merged(root, "Hills", hills, () => new Material("hills", Color.White, Textures.Noise(Color.FromHex("#5FA04A"), Color.FromHex("#3F7D35"), 31, 4, 64)));
        Merged(root, "FarHills", farHills, () => new Material("farhills", Color.FromHex("#6E9F8A")));

        var trunks = new Chunks(band.Center);
        var crowns = new Chunks(band.Center);
        var crownsLight = new Chunks(band.Center);
        for (int c = 0; c < 26; c++)
        {
            var centre = band.Point(16, 90);
            int count = band.Rng.Next(3, 9);
            for (int i = 0; i < count; i++)
            {
                var p = centre + new Vector3(band.Range(-9, 9), 0, band.Range(-9, 9));
                float s = band.Range(0.8f, 1.6f);
                trunks.At(p).Cone(p, 0.35f * s, 0.22f * s, 2.2f * s, 5);
                var g = i % 3 == 0 ? crownsLight : crowns;
                if (band.Rng.Next(2) == 0)
                {
                    g.At(p).Cone(p + new Vector3(0, 1.6f * s, 0), 2.2f * s, 0, 4.2f * s, 7, band.Range(0, 1));
                    g.At(p).Cone(p + new Vector3(0, 3.6f * s, 0), 1.6f * s, 0, 3.4f * s, 7, band.Range(0, 1));
                }
                else
                    g.At(p).Add(lump, Matrix4x4.CreateScale(4.2f * s, 4.6f * s, 4.2f * s) * Matrix4x4.CreateTranslation(p + new Vector3(0, 3.8f * s, 0)));
            }
        }
        Merged(root, "Trunks", trunks, () => new Material("trunks", Color.FromHex("#6B4A2F")));
        Merged(root, "Trees", crowns, () => new Material("trees", Color.FromHex("#2F6B2E")));
        Merged(root, "TreesLight", crownsLight, () => new Material("treeslight", Color.FromHex("#4E8F35")));

        var clouds = new Chunks(band.Center);
        var puff = Mesh.Sphere(0.5f, 10, 6);
        for (int c = 0; c < 16; c++)
        {
            var at = band.Point(30, 220) + new Vector3(0, -band.Ground + band.Range(55, 90), 0);
            for (int i = 0; i < 5; i++)
            {
                float s = band.Range(8, 16);
                var o = new Vector3(band.Range(-14, 14), band.Range(-2, 3), band.Range(-6, 6));
                clouds.At(at).Add(puff, Matrix4x4.CreateScale(s * 1.6f, s * 0.7f, s) * Matrix4x4.CreateTranslation(at + o));
            }
        }
        Merged(root, "Clouds", clouds, () => new Material("clouds", Color.FromHex("#FFFFFF")) { Emission = 0.6f });
    }

    private static void Dusk(SceneObject root, Band band)
    {
        var mesas = new Chunks(band.Center);
        for (int i = 0; i < 26; i++)
        {
            float r = band.Range(14, 40), h = band.Range(18, 55);
            var p = band.Point(r + 70, r + 240);
            mesas.At(p).Cone(p, r, r * band.Range(0.7f, 0.85f), h, band.Rng.Next(6, 9), band.Range(0, 1));
        }
        Merged(root, "Mesas", mesas, () => new Material("mesas", Color.White, ArtTextures.Strata(Color.FromHex("#D0824E"), Color.FromHex("#8E4A2C"))) { TextureWorldSize = 40f });

        var rocks = new Chunks(band.Center);
        var boulder = Mesh.Sphere(0.5f, 7, 4);
        for (int c = 0; c < 30; c++)
        {
            var p = band.Point(16, 80);
            if (band.Rng.Next(3) == 0)
                rocks.At(p).Cone(p, band.Range(2, 4), band.Range(0.6f, 1.5f), band.Range(5, 14), 5, band.Range(0, 1));
            for (int i = 0; i < 3; i++)
            {
                float s = band.Range(1.5f, 4.5f);
                rocks.At(p).Add(boulder, Matrix4x4.CreateScale(s * 1.3f, s, s) * Matrix4x4.CreateRotationY(band.Range(0, 6.3f)) *
                    Matrix4x4.CreateTranslation(p + new Vector3(band.Range(-6, 6), s * 0.2f, band.Range(-6, 6))));
            }
        }
        Merged(root, "Rocks", rocks, () => new Material("rocks", Color.FromHex("#9A5A3A")));

        var shrubs = new Chunks(band.Center);
        for (int i = 0; i < 60; i++)
        {
            var p = band.Point(14, 70);
            float s = band.Range(0.8f, 1.8f);
            shrubs.At(p).Add(boulder, Matrix4x4.CreateScale(s * 1.6f, s, s * 1.6f) * Matrix4x4.CreateTranslation(p));
        }
        Merged(root, "Shrubs", shrubs, () => new Material("shrubs", Color.FromHex("#6F7A3A")));

        // A low sun in the light's direction, glowing through the fog.
        var toSun = -Vector3.Normalize(Of("dusk").LightDirection);
        var sun = new Chunks(band.Center);
        sun.At(band.Center).Add(Mesh.Sphere(0.5f, 16, 10), Matrix4x4.CreateScale(36) * Matrix4x4.CreateTranslation(band.Center + new Vector3(toSun.X, 0, toSun.Z) * 260 + new Vector3(0, 28, 0)));
        Merged(root, "Sun", sun, () => new Material("sun", Color.FromHex("#FFE3A0")) { Emission = 1f });
    }

    private static void Night(SceneObject root, Band band)
    {
        var wall = Color.FromHex("#141826");
        var towers = new[] { new Chunks(band.Center), new Chunks(band.Center), new Chunks(band.Center) };
        var beacons = new Chunks(band.Center);
        for (int i = 0; i < 90; i++)
        {
            bool near = i < 30;
            var p = near ? band.Point(40, 110) : band.Point(110, 250);
            float w = band.Range(10, 24), d = band.Range(10, 24);
            float h = near ? band.Range(14, 45) : band.Range(30, 95);
            towers[i % 3].At(p).Box(new Vector3(w, h, d), p + new Vector3(0, h / 2, 0), 12f);
            if (h > 60) beacons.At(p).Box(new Vector3(1.2f, 1.2f, 1.2f), p + new Vector3(0, h + 1, 0));
        }
        Merged(root, "TowersA", towers[0], () => new Material("towers a", Color.White, ArtTextures.Windows(wall, Color.FromHex("#FFD98A"), Color.FromHex("#263048"), 0.55f, 1)) { Emission = 0.55f });
        Merged(root, "TowersB", towers[1], () => new Material("towers b", Color.White, ArtTextures.Windows(wall, Color.FromHex("#A8E4FF"), Color.FromHex("#222A40"), 0.45f, 2)) { Emission = 0.55f });
        Merged(root, "TowersC", towers[2], () => new Material("towers c", Color.White, ArtTextures.Windows(wall, Color.FromHex("#FFF2D0"), Color.FromHex("#2A2C3A"), 0.35f, 3)) { Emission = 0.55f });
        Merged(root, "Beacons", beacons, () => new Material("beacons", Color.FromHex("#FF3030")) { Emission = 1f });

        // Street lamps in rows along the course's sides, on the ground below it.
        var poles = new Chunks(band.Center);
        var heads = new Chunks(band.Center);
        var min = band.Min;
        var max = band.Max;
        void Lamp(Vector3 at)
        {
            poles.At(at).Box(new Vector3(0.35f, 9, 0.35f), at + new Vector3(0, 4.5f, 0));
            heads.At(at).Box(new Vector3(1.4f, 0.4f, 0.7f), at + new Vector3(0, 9.1f, 0));
        }
        for (float z = min.Z - 10; z <= max.Z + 10; z += 18)
        {
            Lamp(new Vector3(min.X - 16, band.Ground, z));
            Lamp(new Vector3(max.X + 16, band.Ground, z));
        }
        for (float x = min.X - 16; x <= max.X + 16; x += 18)
        {
            Lamp(new Vector3(x, band.Ground, min.Z - 16));
            Lamp(new Vector3(x, band.Ground, max.Z + 16));
        }
        Merged(root, "LampPoles", poles, () => new Material("lamppoles", Color.FromHex("#4A5060")));
        Merged(root, "LampHeads", heads, () => new Material("lampheads", Color.FromHex("#FFE08A")) { Emission = 1f });

        var stars = new Chunks(band.Center);
        for (int i = 0; i < 160; i++)
        {
            float a = band.Range(0, MathF.Tau), e = band.Range(0.35f, 1.45f);
            var dir = new Vector3(MathF.Cos(a) * MathF.Cos(e), MathF.Sin(e), MathF.Sin(a) * MathF.Cos(e));
            float s = band.Range(0.25f, 0.7f);
            stars.At(band.Center + dir * 150f).Box(new Vector3(s, s, s), band.Center + dir * 150f);
        }
        Merged(root, "Stars", stars, () => new Material("stars", Color.White) { Emission = 1f });
    }
}
