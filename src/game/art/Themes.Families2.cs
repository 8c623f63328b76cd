/*
 * Builds the snow, industrial and city surroundings, plus the star field that the glacier and the
 * city share. Each family method opens its own Kit, creates its sets before the loops that fill
 * them, and ends with Done, which passes everything gathered to be merged. Woods, Boulders, Clouds
 * and Stars add to that same kit, so they must run before Done. The theme name switches palette
 * and details inside a family, such as stars in place of clouds or signs on the towers.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

// Snow, industrial and city scenery, and each theme's landmark.
public static partial class Themes
{
    private static void Snow(SceneObject root, Band band)
    {
        var kit = new Kit(root, band);
        bool glacier = band.Theme == "glacier";
        // Peaks with white caps.
        var rock = kit.Set("Peaks", glacier ? Color.FromHex("#4A5A72") : Color.FromHex("#7A8898"));
        var caps = kit.Set("PeakCaps", Color.FromHex("#F8FBFF"), glacier ? 0.35f : 0.1f);
        for (int i = 0; i < 22; i++)
        {
            float r = band.Range(30, 70), h = band.Range(50, 120);
            var p = band.Point(r + 80, r + 260);
            // Drawn once and given to both cones, so the seven sides of rock and cap line up; with
            // different twists the rock's corners would stick out through the snow.
            float twist = band.Range(0, 1);
            rock.At(p).Cone(p, r, 0, h, 7, twist);
            // At 0.6 of the height the rock has narrowed to 0.4 r, and the cap starts there at
            // 0.42 r. With r = 50 and h = 100, the cap is 21 wide against the rock's 20 and ends
            // at 102, just over the peak.
            caps.At(p).Cone(p + new Vector3(0, h * 0.6f, 0), r * 0.42f, 0, h * 0.42f, 7, twist);
        }
        // A pine share of 1 makes every tree a pine, so each one carries a snow cap.
        Woods(kit, band, 22, 1f, Color.FromHex("#4A3A2C"), FoliageOf(band), Color.FromHex("#F4F8FC"));
        Boulders(kit, band, 20, Color.FromHex("#8A96A6"), 14, 70, 3f);
        // Snowdrifts.
        var drifts = kit.Set("Drifts", Color.FromHex("#FFFFFF"), 0.05f);
        var lump = Mesh.Sphere(0.5f, 12, 6);
        for (int i = 0; i < 30; i++)
        {
            float r = band.Range(6, 20);
            var p = band.Point(r, r + 90);
            drifts.At(p).Add(lump, Matrix4x4.CreateScale(r * 2, band.Range(2, 5), r * 1.4f) * Matrix4x4.CreateRotationY(band.Range(0, 3)) * Matrix4x4.CreateTranslation(p));
        }
        if (glacier) Stars(kit, band, 120);
        else Clouds(kit, band, Color.FromHex("#F2F6FA"), 10);
        kit.Done();
    }

    private static void Industrial(SceneObject root, Band band)
    {
        var kit = new Kit(root, band);
        bool foundry = band.Theme == "foundry";
        var sheds = kit.Set("Sheds", Color.White, 0.2f, ArtTextures.Windows(Color.FromHex("#4A4440"), foundry ? Color.FromHex("#FF7A2A") : Color.FromHex("#E8D8A0"), Color.FromHex("#3A3430"), 0.3f, 5), 12f);
        var roofs = kit.Set("Roofs", foundry ? Color.FromHex("#3A3A40") : Color.FromHex("#8A9098"));
        var stacks = kit.Set("Stacks", Color.FromHex("#7A6A62"));
        var bands = kit.Set("StackBands", Color.FromHex("#D8342C"), 0.2f);
        var tanks = kit.Set("Tanks", foundry ? Color.FromHex("#5A5A62") : Color.FromHex("#C8CCD0"));
        for (int i = 0; i < 40; i++)
        {
            var p = band.Point(20, 160);
            float w = band.Range(14, 30), d = band.Range(10, 22), h = band.Range(6, 16);
            // Sheds turn only in quarter turns, which keeps them all square to one grid.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, band.Rng.Next(4) * MathF.PI / 2);
            sheds.At(p).Box(new Vector3(w, h, d), p + new Vector3(0, h / 2, 0), q, 12f);
            // A saw-tooth roof of three tilted slabs.
            for (int k = 0; k < 3; k++)
            {
                var off = Vector3.Transform(new Vector3(0, 0, (k - 1) * d / 3), q);
                // The product applies the tilt first and the shed's turn second, so slabs lean
                // along the shed's own depth whichever way it faces. Each is 1.1 times a third of
                // d deep.
                roofs.At(p).Box(new Vector3(w, 0.4f, d / 3 * 1.1f), p + off + new Vector3(0, h + 1.1f, 0), q * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
            }
            // Every third shed gets a stack on its +X side and every fourth a tank on its -X side.
            // Sheds 9, 21 and 33 get both, and the opposite sides keep them apart.
            if (i % 3 == 0)
            {
                // Half the width plus 3 clears the wall: the stack's foot has radius 2.2, so 0.8
                // is left between them. The tank, of radius 6, stands 8 out and leaves 2.
                var s = p + Vector3.Transform(new Vector3(w / 2 + 3, 0, 0), q);
                float sh = band.Range(30, 60);
                stacks.At(s).Cone(s, 2.2f, 1.4f, sh, 10);
                // The warning band has to be a little wider than the tapering stack to show: on a
                // stack of 30 the radius 5 below the top is about 1.53, against 1.55 here.
                bands.At(s).Cone(s + new Vector3(0, sh - 5, 0), 1.55f, 1.45f, 2.5f, 10);
            }
            if (i % 4 == 1)
            {
                var t = p + Vector3.Transform(new Vector3(-w / 2 - 8, 0, 0), q);
                tanks.At(t).Add(Mesh.UnitCylinder, Matrix4x4.CreateScale(12, 10, 12) * Matrix4x4.CreateTranslation(t + new Vector3(0, 5, 0)));
            }
        }
        // Smoke: grey puffs over the stacks' area.
        var smoke = kit.Set("Smoke", foundry ? Color.FromHex("#3A2A2A") : Color.FromHex("#9A8A86"), 0.3f);
        var puff = Mesh.Sphere(0.5f, 8, 5);
        for (int i = 0; i < 24; i++)
        {
            // Puffs are scattered over the whole area and not tied to single stacks, 45 to 75
            // above the point.
            var p = band.Point(30, 160) + new Vector3(0, band.Range(45, 75), 0);
            float s = band.Range(10, 22);
            smoke.At(p).Add(puff, Matrix4x4.CreateScale(s * 1.8f, s * 0.8f, s) * Matrix4x4.CreateTranslation(p));
        }
        Boulders(kit, band, 20, Color.FromHex("#5A524C"), 14, 50, 2.5f);
        kit.Done();
    }

    private static void City(SceneObject root, Band band)
    {
        var kit = new Kit(root, band);
        bool neon = band.Theme == "neon";
        var wall = neon ? Color.FromHex("#1A0E26") : Color.FromHex("#141826");
        var towers = new[]
        {
            kit.Set("TowersA", Color.White, 0.55f, ArtTextures.Windows(wall, neon ? Color.FromHex("#FF4AD8") : Color.FromHex("#FFD98A"), Color.FromHex("#263048"), 0.55f, 1), 0),
            kit.Set("TowersB", Color.White, 0.55f, ArtTextures.Windows(wall, neon ? Color.FromHex("#3AF0FF") : Color.FromHex("#A8E4FF"), Color.FromHex("#222A40"), 0.45f, 2), 0),
            kit.Set("TowersC", Color.White, 0.55f, ArtTextures.Windows(wall, neon ? Color.FromHex("#B06AFF") : Color.FromHex("#FFF2D0"), Color.FromHex("#2A2C3A"), 0.35f, 3), 0),
        };
        var beacons = kit.Set("Beacons", Color.FromHex("#FF3030"), 1f);
        var signs = neon ? kit.Set("Signs", Color.FromHex("#FF2AD0"), 1f) : null;
        var signsB = neon ? kit.Set("SignsB", Color.FromHex("#2AF0FF"), 1f) : null;
        for (int i = 0; i < 90; i++)
        {
            // The first 30 towers stand close and stay below 45; the other 60 stand behind them
            // and reach 95.
            bool near = i < 30;
            var p = near ? band.Point(40, 110) : band.Point(110, 250);
            float w = band.Range(10, 24), d = band.Range(10, 24);
            float h = near ? band.Range(14, 45) : band.Range(30, 95);
            towers[i % 3].At(p).Box(new Vector3(w, h, d), p + new Vector3(0, h / 2, 0), 12f);
            // Only distant towers can pass 60, so the near ones carry no beacon.
            if (h > 60) beacons.At(p).Box(new Vector3(1.2f, 1.2f, 1.2f), p + new Vector3(0, h + 1, 0));
            // The sign is a box 0.2 wider than the tower on each side, so it shows as a glowing
            // belt around all four walls. signsB is non-null whenever signs is, as both depend on
            // neon.
            if (signs != null && near) (i % 2 == 0 ? signs : signsB!).At(p).Box(new Vector3(w + 0.4f, 1.2f, d + 0.4f), p + new Vector3(0, h * band.Range(0.4f, 0.9f), 0));
        }
        // Street lamps in rows along the course's sides, on the ground below it.
        var poles = kit.Set("LampPoles", Color.FromHex("#4A5060"));
        var heads = kit.Set("LampHeads", neon ? Color.FromHex("#FF8AF0") : Color.FromHex("#FFE08A"), 1f);
        void Lamp(Vector3 at)
        {
            poles.At(at).Box(new Vector3(0.35f, 9, 0.35f), at + new Vector3(0, 4.5f, 0));
            // The head spans 8.9 to 9.3 and so overlaps the top of the 9 high pole.
            heads.At(at).Box(new Vector3(1.4f, 0.4f, 0.7f), at + new Vector3(0, 9.1f, 0));
        }
        var min = band.Min;
        var max = band.Max;
        // Steps from the low end, so the last lamp may stop short of the far limit. A course 100
        // long gives seven lamps a side, from -10 to 98. Starting at -10 and not -16 keeps this
        // row off the corner lamp placed by the next loop.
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
        Stars(kit, band, neon ? 40 : 160);
        kit.Done();
    }

    /// <summary>
    /// Places small glowing cubes on a dome of radius 150 around band.Center.
    /// </summary>
    private static void Stars(Kit kit, Band band, int count)
    {
        var stars = kit.Set("Stars", Color.White, 1f);
        for (int i = 0; i < count; i++)
        {
            float a = band.Range(0, MathF.Tau), e = band.Range(0.35f, 1.45f);
            // Turns the angle around (a) and the angle above the horizon (e) into a direction of
            // length 1. As e starts at 0.35, the lowest star is about 51 above the centre (150
            // times sin 0.35).
            var dir = new Vector3(MathF.Cos(a) * MathF.Cos(e), MathF.Sin(e), MathF.Sin(a) * MathF.Cos(e));
            float s = band.Range(0.25f, 0.7f);
            stars.At(band.Center + dir * 150f).Box(new Vector3(s, s, s), band.Center + dir * 150f);
        }
    }
}
