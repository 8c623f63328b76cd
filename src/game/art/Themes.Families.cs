/*
 * Builds the farm, coast and desert surroundings and holds helpers that other families draw on
 * too. Farm, Coast and Desert each open one Kit, ask it for a set per material, scatter shapes
 * into those sets at points drawn from the Band, and call Done once at the end. Hills, Woods,
 * Boulders and Clouds only add to the kit they are given, so their caller must call Done after
 * them. Within a family the theme name picks colours, counts and sizes.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

// The scenery of each theme family, gathered per material and merged when the family is done.
public static partial class Themes
{
    /// <summary>The materials of one backdrop, each with the shapes gathered for it; <see cref="Done"/>
    /// merges them. A night theme lights its props a little from within, so trees and rocks read as
    /// shapes against a dark ground, not as holes.</summary>
    private sealed class Kit(SceneObject root, Band band)
    {
        /// <summary>
        /// Holds a recipe for each material, not the material itself: nothing in Kit calls make,
        /// Done only passes it on to Merged.
        /// </summary>
        private readonly List<(string name, Chunks chunks, Func<Material> make)> _sets = new();

        /// <summary>
        /// Adds an entry on each call without looking for the name, so asking twice for one name
        /// gives two separate sets. Call it once before a loop and reuse the result when the shapes
        /// should gather together.
        /// </summary>
        public Chunks Set(string name, Color color, float emission = 0f, Texture? texture = null, float worldSize = 0f)
        {
            var chunks = new Chunks(band.Center);
            // The larger value wins, so night lifts dim props and leaves bright ones alone:
            // snowdrifts asked for at 0.05 glow at 0.28 on the glacier, while its peak caps keep
            // their 0.35.
            float glow = MathF.Max(emission, band.Look.Night ? 0.28f : 0f);
            // A textured set ignores the colour argument and uses white; its colours have to come
            // from the texture.
            _sets.Add((name, chunks, () => new Material(name, texture == null ? color : Color.White, texture) { Emission = glow, TextureWorldSize = worldSize }));
            return chunks;
        }

        /// <summary>
        /// Hands over the sets in the order they were asked for. The list is not cleared, so a
        /// second call would pass the same shapes to Merged again.
        /// </summary>
        public void Done()
        {
            foreach (var (name, chunks, make) in _sets) Merged(root, name, chunks, make, band.Theme);
        }
    }

    /// <summary>
    /// The "day" and "dusk" looks name no foliage colour, so their trees and cacti take this green.
    /// </summary>
    private static Color FoliageOf(Band band) => band.Look.Foliage ?? Color.FromHex("#2F6B2E");

    /// <summary>
    /// Lays 30 near hills and 12 larger, more distant ones. Both distance limits grow with the
    /// radius r, so a wide hill is pushed further out than a narrow one.
    /// </summary>
    private static void Hills(Kit kit, Band band, Color near, Color far, float scale = 1f)
    {
        var hills = kit.Set("Hills", near);
        var farHills = kit.Set("FarHills", far);
        var lump = Mesh.Sphere(0.5f, 14, 8);
        for (int i = 0; i < 30; i++)
        {
            float r = band.Range(22, 55), h = band.Range(12, 34) * scale;
            var p = band.Point(r + 25, r + 160);
            // The sphere has radius 0.5, so scaling by r * 2 gives radius r. It is centred on p,
            // which leaves the lower half below that level and a dome of height h above it. Scale
            // must come before the turn, and the turn before the move, or the hill would be skewed
            // or swung away from p.
            hills.At(p).Add(lump, Matrix4x4.CreateScale(r * 2, h * 2, r * 2 * band.Range(0.7f, 1.3f)) * Matrix4x4.CreateRotationY(band.Range(0, 6.3f)) * Matrix4x4.CreateTranslation(p));
        }
        for (int i = 0; i < 12; i++)
        {
            float r = band.Range(45, 90), h = band.Range(30, 60) * scale;
            var p = band.Point(r + 150, r + 240);
            // Equal width and depth make a round hill, so a turn would not show and none is drawn.
            farHills.At(p).Add(lump, Matrix4x4.CreateScale(r * 2, h * 2, r * 2) * Matrix4x4.CreateTranslation(p));
        }
    }

    /// <summary>
    /// Plants groups of 3 to 8 trees, each within 9 of its group's centre on both axes. pineShare
    /// is the chance that a tree is a pine: 0 gives none and 1 gives only pines, because NextDouble
    /// stays below 1. A cap colour adds snow to pines; broadleaf trees get none.
    /// </summary>
    private static void Woods(Kit kit, Band band, int groups, float pineShare, Color trunkColor, Color crownColor, Color? cap = null)
    {
        var trunks = kit.Set("Trunks", trunkColor);
        var crowns = kit.Set("Crowns", crownColor);
        var light = kit.Set("CrownsLight", Color.Lerp(crownColor, Color.FromHex("#D8E070"), 0.25f));
        var caps = cap is { } c ? kit.Set("Caps", c) : null;
        for (int k = 0; k < groups; k++)
        {
            var centre = band.Point(16, 90);
            int count = band.Rng.Next(3, 9);
            for (int i = 0; i < count; i++)
            {
                var p = centre + new Vector3(band.Range(-9, 9), 0, band.Range(-9, 9));
                float s = band.Range(0.9f, 1.7f);
                // The first tree of a group and every third after it take the lighter crown, so a
                // group of eight has three of them (0, 3 and 6).
                var crown = (i % 3 == 0 ? light : crowns).At(p);
                if (band.Rng.NextDouble() < pineShare)
                {
                    Flora.Pine(trunks.At(p), crown, p, s, band.Range(0, 1));
                    // The cap scales with the tree: at s = 1 it starts 4.9 up and ends in a point
                    // at 6.5. These numbers have to follow the shape that Flora.Pine builds.
                    if (caps != null) caps.At(p).Cone(p + new Vector3(0, 4.9f * s, 0), 1.0f * s, 0, 1.6f * s, 8);
                }
                else Flora.Broadleaf(trunks.At(p), crown, p, s, band.Rng.Next(1000));
            }
        }
    }

    /// <summary>
    /// Scatters rocks whose height factor s runs from 1.2 to big. Width and depth are drawn apart
    /// from it, and the width is always at least 1.1 times s, so rocks lie flat more than they
    /// stand.
    /// </summary>
    private static void Boulders(Kit kit, Band band, int count, Color color, float near = 16, float far = 80, float big = 4.5f)
    {
        var rocks = kit.Set("Rocks", color);
        for (int i = 0; i < count; i++)
        {
            var p = band.Point(near, far);
            float s = band.Range(1.2f, big);
            Flora.Rock(rocks.At(p), p, new Vector3(s * band.Range(1.1f, 1.6f), s, s * band.Range(0.9f, 1.3f)), band.Rng.Next(1000));
        }
    }

    private static void Farm(SceneObject root, Band band)
    {
        var kit = new Kit(root, band);
        bool autumn = band.Theme == "autumn";
        Hills(kit, band, autumn ? Color.FromHex("#A8924A") : Color.FromHex("#5FA04A"), autumn ? Color.FromHex("#9A8A7A") : Color.FromHex("#6E9F8A"));
        Woods(kit, band, 24, autumn ? 0.2f : 0.45f, Color.FromHex("#6B4A2F"), FoliageOf(band));
        // Hay bales and fences between the fields.
        var bales = kit.Set("Bales", Color.FromHex("#E2C26A"));
        var fences = kit.Set("Fences", Color.FromHex("#8A6A48"));
        for (int i = 0; i < 40; i++)
        {
            var p = band.Point(14, 70);
            // Tips the cylinder onto its side first and then turns it about the vertical. In the
            // other order the turn would only spin it about its own axis, and all bales would
            // point the same way. The lift of 0.8 is half the 1.6 scale, which rests the bale on
            // the ground.
            bales.At(p).Add(Mesh.UnitCylinder, Matrix4x4.CreateScale(1.6f, 1.5f, 1.6f) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateRotationY(band.Range(0, 3)) * Matrix4x4.CreateTranslation(p + new Vector3(0, 0.8f, 0)));
        }
        for (int i = 0; i < 10; i++)
        {
            var p = band.Point(18, 60);
            // Half a turn is enough, since a rail looks the same from either end. Both rails share
            // len and q, so they stay parallel, one above the other.
            float len = band.Range(12, 30), a = band.Range(0, 3.1f);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            fences.At(p).Box(new Vector3(0.15f, 0.15f, len), p + new Vector3(0, 1.0f, 0), q);
            fences.At(p).Box(new Vector3(0.15f, 0.15f, len), p + new Vector3(0, 0.5f, 0), q);
        }
        Clouds(kit, band, autumn ? Color.FromHex("#FFE6C8") : Color.White);
        kit.Done();
    }

    private static void Clouds(Kit kit, Band band, Color color, int count = 16)
    {
        var clouds = kit.Set("Clouds", color, 0.6f);
        var puff = Mesh.Sphere(0.5f, 10, 6);
        for (int c = 0; c < count; c++)
        {
            // Taking band.Ground off again cancels the ground height in the point, so clouds float
            // 55 to 90 above zero, however deep the ground lies. Smoke in Industrial keeps that
            // height and rises from the ground instead.
            var at = band.Point(30, 220) + new Vector3(0, -band.Ground + band.Range(55, 90), 0);
            for (int i = 0; i < 5; i++)
            {
                float s = band.Range(8, 16);
                var o = new Vector3(band.Range(-14, 14), band.Range(-2, 3), band.Range(-6, 6));
                clouds.At(at).Add(puff, Matrix4x4.CreateScale(s * 1.6f, s * 0.7f, s) * Matrix4x4.CreateTranslation(at + o));
            }
        }
    }

    private static void Coast(SceneObject root, Band band)
    {
        var kit = new Kit(root, band);
        bool harbour = band.Theme == "harbour";
        // Sand banks and islands in the sea below, palms on them.
        var sand = kit.Set("Sand", harbour ? Color.FromHex("#8A7A6A") : Color.FromHex("#EADBB0"));
        var lump = Mesh.Sphere(0.5f, 14, 6);
        var trunks = kit.Set("Trunks", Color.FromHex("#8A6A44"));
        var fronds = kit.Set("Fronds", FoliageOf(band));
        for (int i = 0; i < 22; i++)
        {
            float r = band.Range(10, 30);
            var p = band.Point(r + 10, r + 180);
            // Only the upper half of the flattened sphere shows, so a bank of height 3 to 7 rises
            // 1.5 to 3.5 above p.
            sand.At(p).Add(lump, Matrix4x4.CreateScale(r * 2, band.Range(3, 7), r * 2 * band.Range(0.6f, 1.2f)) * Matrix4x4.CreateTranslation(p));
            // The test on r does not change inside the loop: a bank gets four palms, or none when
            // r is 26 or more.
            for (int k = 0; k < 4 && r < 26; k++)
            {
                // Keeps palms within 0.4 of r on each axis, so 8 for a bank of r = 20, and starts
                // them at 1.5, the top of the flattest bank.
                var f = p + new Vector3(band.Range(-r, r) * 0.4f, 1.5f, band.Range(-r, r) * 0.4f);
                Flora.Palm(trunks.At(f), fronds.At(f), f, band.Range(1f, 1.5f), band.Range(0, 6.3f));
            }
        }
        Boulders(kit, band, 16, Color.FromHex("#7E7A74"), 14, 60, 3.5f);
        // Boats: a hull and a white cabin, scattered on the water.
        var hulls = kit.Set("Hulls", harbour ? Color.FromHex("#C0392B") : Color.FromHex("#F4F4F4"));
        var cabins = kit.Set("Cabins", harbour ? Color.FromHex("#F2E6C8") : Color.FromHex("#2E7DD1"));
        for (int i = 0; i < 14; i++)
        {
            var p = band.Point(20, 120);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, band.Range(0, 6.3f));
            hulls.At(p).Box(new Vector3(2.6f, 1.2f, 7f), p + new Vector3(0, 0.5f, 0), q);
            // The hull's top is at 0.5 + 0.6 = 1.1 and the cabin's floor at 1.8 - 0.7 = 1.1, so
            // one rests on the other. The step of -1 along the hull is turned by q to stay on the
            // boat's own axis.
            cabins.At(p).Box(new Vector3(2f, 1.4f, 2.4f), p + new Vector3(0, 1.8f, 0) + Vector3.Transform(new Vector3(0, 0, -1f), q), q);
        }
        if (!harbour) Clouds(kit, band, Color.White, 10);
        kit.Done();
    }

    /// <summary>
    /// Serves "canyon" and "dusk" with many tall mesas and few dunes, and the plain desert with the
    /// reverse.
    /// </summary>
    private static void Desert(SceneObject root, Band band)
    {
        var kit = new Kit(root, band);
        bool canyon = band.Theme is "canyon" or "dusk";
        var mesas = kit.Set("Mesas", Color.White, 0, ArtTextures.Strata(canyon ? Color.FromHex("#D0824E") : Color.FromHex("#E8C88A"), canyon ? Color.FromHex("#8E4A2C") : Color.FromHex("#B88A52")), 40f);
        for (int i = 0; i < (canyon ? 26 : 10); i++)
        {
            // Outside the canyon looks the height shrinks from 18 to 55 down to about 11 to 33.
            float r = band.Range(14, 40), h = band.Range(18, 55) * (canyon ? 1f : 0.6f);
            var p = band.Point(r + 70, r + 240);
            mesas.At(p).Cone(p, r, r * band.Range(0.7f, 0.85f), h, band.Rng.Next(6, 9), band.Range(0, 1));
        }
        // Dunes: long, low sand ridges.
        var dunes = kit.Set("Dunes", canyon ? Color.FromHex("#C07A4A") : Color.FromHex("#EBCB86"));
        var lump = Mesh.Sphere(0.5f, 16, 6);
        for (int i = 0; i < (canyon ? 8 : 26); i++)
        {
            float r = band.Range(18, 40);
            var p = band.Point(r, r + 150);
            dunes.At(p).Add(lump, Matrix4x4.CreateScale(r * 2.4f, band.Range(5, 12), r) * Matrix4x4.CreateRotationY(band.Range(0, 3)) * Matrix4x4.CreateTranslation(p));
        }
        Boulders(kit, band, 40, canyon ? Color.FromHex("#9A5A3A") : Color.FromHex("#B89068"));
        // Cacti: a column and two arms.
        var cacti = kit.Set("Cacti", FoliageOf(band));
        for (int i = 0; i < 40; i++)
        {
            var p = band.Point(14, 70);
            float s = band.Range(0.8f, 1.5f);
            // Both arms scale with the column and end below its top of 5s: one runs from 2s to
            // 3.8s, the other from 2.8s to 4.2s.
            var c = cacti.At(p);
            c.Cone(p, 0.5f * s, 0.4f * s, 5f * s, 7);
            c.Cone(p + new Vector3(0.5f * s, 2f * s, 0), 0.3f * s, 0.28f * s, 1.8f * s, 6);
            c.Cone(p + new Vector3(-0.5f * s, 2.8f * s, 0), 0.3f * s, 0.28f * s, 1.4f * s, 6);
        }
        if (canyon)
        {
            // LightDirection points away from the sun, hence the minus. Only its X and Z are used
            // below, with a fixed height of 28, so the disc stands low in the direction the light
            // comes from but not at the light's true angle.
            var toSun = -Vector3.Normalize(band.Look.LightDirection);
            var sun = kit.Set("Sun", Color.FromHex("#FFE3A0"), 1f);
            sun.At(band.Center).Add(Mesh.Sphere(0.5f, 16, 10), Matrix4x4.CreateScale(36) * Matrix4x4.CreateTranslation(band.Center + new Vector3(toSun.X, 0, toSun.Z) * 260 + new Vector3(0, 28, 0)));
        }
        kit.Done();
    }
}
