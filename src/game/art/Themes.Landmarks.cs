/*
 * Builds the set piece that belongs to each theme. Landmark draws a position and a facing for each
 * of two copies, picks one builder by theme name, and calls Done on the shared kit after both. The
 * builders are called only from that switch; they place simple solids by hand around the ground
 * point p, and those whose front matters also take the rotation q. Most offsets depend on the
 * sizes of neighbouring parts, so a change to one part usually means moving the next.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

// One set piece per theme, standing twice beside the course so the ride passes one of them:
// what a player remembers the level by.
public static partial class Themes
{
    /// <summary>
    /// A theme name with no case builds nothing, so a new theme needs its own line in the switch.
    /// Because each builder runs once per copy and asks for its sets anew, the kit ends up with
    /// separate sets for the two copies.
    /// </summary>
    private static void Landmark(SceneObject root, Band band)
    {
        var kit = new Kit(root, band);
        for (int copy = 0; copy < 2; copy++)
        {
            var p = band.Point(34, 75);
            // Turns local +Z towards the course's centre. With the centre 50 away along +X,
            // Atan2(50, 0) is a quarter turn, which carries +Z onto +X. Builders can therefore
            // treat +Z as the front.
            float yaw = MathF.Atan2(band.Center.X - p.X, band.Center.Z - p.Z);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            switch (band.Theme)
            {
                case "farmland": case "day": Windmill(kit, p, q); break;
                case "autumn": Barn(kit, p, q); break;
                case "coast": Lighthouse(kit, p, Color.FromHex("#E0302A")); break;
                case "harbour": Crane(kit, p, q); break;
                case "desert": Pyramid(kit, p); break;
                case "canyon": case "dusk": RockArch(kit, p, q); break;
                case "snow": SkiJump(kit, p, q); break;
                case "glacier": Aurora(kit, band, p); break;
                case "industrial": CoolingTowers(kit, p); break;
                case "foundry": Furnace(kit, p); break;
                case "city": case "night": RadioTower(kit, p); break;
                case "neon": Ring(kit, p, q); break;
            }
        }
        kit.Done();
    }

    private static void Windmill(Kit kit, Vector3 p, Quaternion q)
    {
        kit.Set("MillTower", Color.FromHex("#F2EEE4")).At(p).Cone(p, 4.5f, 2.6f, 22f, 8);
        kit.Set("MillCap", Color.FromHex("#B8402E")).At(p).Cone(p + new Vector3(0, 22, 0), 3.2f, 0, 4f, 8);
        var blades = kit.Set("MillBlades", Color.FromHex("#F8F4EA"), 0.1f).At(p);
        // Sets the hub 3.4 in front of the tower's axis. The tower's radius is about 2.7 at that
        // height, so the blades pass clear of the wall.
        var hub = p + new Vector3(0, 21, 0) + Vector3.Transform(new Vector3(0, 0, 3.4f), q);
        for (int k = 0; k < 4; k++)
        {
            // Rolls the blade about the mill's own axis first, then turns it to face the course.
            // The extra 0.3 keeps the cross from standing upright. Each blade runs from 0.5 to
            // 12.5 out from the hub.
            var spin = q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 2 + 0.3f);
            blades.Box(new Vector3(2.2f, 12f, 0.25f), hub + Vector3.Transform(new Vector3(0, 6.5f, 0), spin), spin);
        }
    }

    private static void Barn(Kit kit, Vector3 p, Quaternion q)
    {
        kit.Set("BarnWalls", Color.FromHex("#B8322A")).At(p).Box(new Vector3(14, 9, 20), p + new Vector3(0, 4.5f, 0), q);
        var roof = kit.Set("BarnRoof", Color.FromHex("#4A4040")).At(p);
        foreach (float side in stackalloc[] { -1f, 1f })
            roof.Box(new Vector3(8.6f, 0.5f, 21), p + new Vector3(0, 11.4f, 0) + Vector3.Transform(new Vector3(side * 3.6f, 0, 0), q), q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.6f));
        // The wall ends at 7 and the silo has radius 3.2, so 11 leaves a gap of 0.8.
        var silo = p + Vector3.Transform(new Vector3(11, 0, 0), q);
        kit.Set("Silo", Color.FromHex("#C8CCD0")).At(silo).Cone(silo, 3.2f, 3.2f, 20, 12);
        kit.Set("SiloTop", Color.FromHex("#8A9098")).At(silo).Cone(silo + new Vector3(0, 20, 0), 3.3f, 0, 3, 12);
    }

    private static void Lighthouse(Kit kit, Vector3 p, Color stripe)
    {
        var white = kit.Set("LightWhite", Color.FromHex("#F6F6F2")).At(p);
        var red = kit.Set("LightRed", stripe).At(p);
        for (int k = 0; k < 6; k++)
            (k % 2 == 0 ? white : red).Cone(p + new Vector3(0, k * 5, 0), 4f - k * 0.35f, 4f - (k + 1) * 0.35f, 5f, 12);
        kit.Set("LightLamp", Color.FromHex("#FFF2A0"), 1f).At(p).Cone(p + new Vector3(0, 30, 0), 1.8f, 1.8f, 3f, 10);
        kit.Set("LightRoof", Color.FromHex("#2A2A30")).At(p).Cone(p + new Vector3(0, 33, 0), 2.4f, 0, 2.5f, 10);
    }

    private static void Crane(Kit kit, Vector3 p, Quaternion q)
    {
        var steel = kit.Set("CraneSteel", Color.FromHex("#F2B01E"), 0.15f).At(p);
        foreach (var (x, z) in new[] { (-4f, -4f), (4f, -4f), (-4f, 4f), (4f, 4f) })
            steel.Box(new Vector3(0.8f, 26, 0.8f), p + Vector3.Transform(new Vector3(x, 13, z), q), q);
        // The beam is centred 8 forward and 44 long, so it reaches from 14 behind the crane to 30
        // in front, over the containers.
        steel.Box(new Vector3(1.2f, 1.6f, 44), p + Vector3.Transform(new Vector3(0, 27, 8), q), q);
        var colors = new[] { "#C0392B", "#2E7DD1", "#27AE60", "#E67E22" };
        for (int k = 0; k < 12; k++)
        {
            // k % 4 picks the column and k / 4, a whole-number division, the layer. Container 7 is
            // in column 3, layer 1, at X = -4.4 and height 3.9. The steps of 3.2 and 2.6 exceed
            // the box's 2.8 and 2.5, so neighbours never overlap. Colour follows the column.
            var c = p + Vector3.Transform(new Vector3(-14 + (k % 4) * 3.2f, 1.3f + (k / 4) * 2.6f, 14), q);
            kit.Set("Container" + k % 4, Color.FromHex(colors[k % 4])).At(c).Box(new Vector3(2.8f, 2.5f, 12), c, q);
        }
    }

    private static void Pyramid(Kit kit, Vector3 p) =>
        kit.Set("Pyramid", Color.White, 0, ArtTextures.Strata(Color.FromHex("#E8CC90"), Color.FromHex("#C8A060")), 12f).At(p).Cone(p, 34, 0, 36, 4, MathF.PI / 4);

    private static void RockArch(Kit kit, Vector3 p, Quaternion q)
    {
        var arch = kit.Set("Arch", Color.FromHex("#B0583A"));
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            var leg = p + Vector3.Transform(new Vector3(side * 11, 0, 0), q);
            // The whole number works out as 13 for one leg and 27 for the other, so the two are
            // not built from identical arguments.
            Flora.Lump(arch.At(leg), leg + new Vector3(0, 9, 0), new Vector3(4.5f, 10, 4.5f), (int)(side * 7 + 20), 0.22f);
        }
        Flora.Lump(arch.At(p), p + new Vector3(0, 21, 0), Vector3.Transform(new Vector3(16, 4, 4.5f), q) * new Vector3(1, 1, 1), 5, 0.2f);
    }

    private static void SkiJump(Kit kit, Vector3 p, Quaternion q)
    {
        var steel = kit.Set("JumpFrame", Color.FromHex("#2E5BD8"), 0.1f).At(p);
        // A positive pitch about X lowers the +Z end, so the track runs down towards the course:
        // from about 29 high at the back to under 3 at the front.
        var ramp = q * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.62f);
        kit.Set("JumpTrack", Color.FromHex("#FFFFFF"), 0.1f).At(p).Box(new Vector3(4, 0.6f, 46), p + new Vector3(0, 16, 0), ramp);
        for (int k = 0; k < 4; k++)
            steel.Box(new Vector3(0.8f, 6 + k * 7, 0.8f), p + Vector3.Transform(new Vector3(0, (6 + k * 7) / 2f, 16 - k * 11), q), q);
        var hut = p + Vector3.Transform(new Vector3(0, 30, -19), q);
        kit.Set("JumpHut", Color.FromHex("#D8342C")).At(hut).Box(new Vector3(6, 4, 6), hut, q);
    }

    private static void Aurora(Kit kit, Band band, Vector3 p)
    {
        var green = kit.Set("AuroraGreen", Color.FromHex("#3AF0A0").WithAlpha(0.45f), 1f).At(p);
        var violet = kit.Set("AuroraViolet", Color.FromHex("#8A5AF0").WithAlpha(0.35f), 1f).At(p);
        for (int k = 0; k < 10; k++)
        {
            // Hangs thin upright sheets 64 to 80 above the ground point, each turned at random, so
            // the landmark has no front and needs no facing.
            var at = p + new Vector3(band.Range(-60, 60), 70 + band.Range(-6, 10), band.Range(-60, 60));
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, band.Range(0, 3.1f));
            (k % 3 == 0 ? violet : green).Box(new Vector3(60, band.Range(14, 26), 0.5f), at, q);
        }
        var ice = kit.Set("IceSpires", Color.FromHex("#A8E4FF"), 0.35f).At(p);
        for (int k = 0; k < 5; k++) ice.Cone(p + new Vector3(band.Range(-10, 10), 0, band.Range(-10, 10)), band.Range(2, 4), 0, band.Range(14, 30), 5, k);
    }

    private static void CoolingTowers(Kit kit, Vector3 p)
    {
        var tower = kit.Set("Cooling", Color.FromHex("#B8B0A8"));
        var steam = kit.Set("Steam", Color.FromHex("#F2EEE8").WithAlpha(0.75f), 0.5f);
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            // The towers are 32 apart and 26 wide at the foot, which leaves 6 between them. They
            // are spread along the world's X axis, not turned to the course.
            var at = p + new Vector3(side * 16, 0, 0);
            tower.At(at).Cone(at, 13, 8.5f, 24, 16);
            tower.At(at).Cone(at + new Vector3(0, 24, 0), 8.5f, 9.5f, 8, 16);
            // The puff spans 30 to 42, so its underside sits inside the tower's mouth, which ends
            // at 32.
            steam.At(at).Add(Mesh.Sphere(0.5f, 10, 6), Matrix4x4.CreateScale(20, 12, 20) * Matrix4x4.CreateTranslation(at + new Vector3(0, 36, 0)));
        }
    }

    private static void Furnace(Kit kit, Vector3 p)
    {
        kit.Set("FurnaceBody", Color.FromHex("#3A3230")).At(p).Cone(p, 9, 6, 34, 10);
        // At this height the body's radius is about 8.6, so a belt of 9.3 narrowing to 9 stands
        // out from it and stays visible.
        kit.Set("FurnaceGlow", Color.FromHex("#FF6A1A"), 1f).At(p).Cone(p + new Vector3(0, 4, 0), 9.3f, 9f, 3, 10);
        kit.Set("FurnaceFire", Color.FromHex("#FFB03A"), 1f).At(p).Cone(p + new Vector3(0, 34, 0), 4, 1, 6, 8);
        var pipes = kit.Set("FurnacePipes", Color.FromHex("#6A5A52")).At(p);
        for (int k = 0; k < 3; k++) pipes.Box(new Vector3(1.6f, 1.6f, 22), p + new Vector3(-8 + k * 8, 24 - k * 4, 14), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f));
    }

    private static void RadioTower(Kit kit, Vector3 p)
    {
        var steel = kit.Set("Mast", Color.FromHex("#C8CED8"), 0.25f).At(p);
        for (int k = 0; k < 4; k++)
        {
            // The extra eighth of a turn puts the legs on the corners of a square, about 3.5 from
            // the axis along both X and Z. The deck's radius of 7 covers all four.
            float a = k * MathF.PI / 2 + MathF.PI / 4;
            steel.Cone(p + new Vector3(MathF.Sin(a) * 5, 0, MathF.Cos(a) * 5), 0.6f, 0.3f, 70, 4);
        }
        // The mast starts at 60, inside the deck that spans 58 to 61, and ends at 100, where the
        // beacon sits.
        steel.Cone(p + new Vector3(0, 60, 0), 0.8f, 0.2f, 40, 6);
        kit.Set("Beacons", Color.FromHex("#FF3030"), 1f).At(p).Box(new Vector3(2, 2, 2), p + new Vector3(0, 100, 0));
        kit.Set("MastDeck", Color.FromHex("#FFD98A"), 0.9f).At(p).Cone(p + new Vector3(0, 58, 0), 7, 7, 3, 12);
    }

    private static void Ring(Kit kit, Vector3 p, Quaternion q)
    {
        var ring = kit.Set("NeonRing", Color.FromHex("#FF2AD0"), 1f).At(p);
        var inner = kit.Set("NeonRingInner", Color.FromHex("#2AF0FF"), 1f).At(p);
        for (int k = 0; k < 24; k++)
        {
            float a = k * MathF.Tau / 24;
            var spin = q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            // Moves the box out along the turned X axis, so its long side follows the circle. At
            // radius 26, 24 pieces are about 6.8 apart, and a length of 7.2 makes them overlap
            // into a closed ring. Fewer pieces would need longer boxes.
            ring.Box(new Vector3(1.6f, 7.2f, 1.6f), p + new Vector3(0, 30, 0) + Vector3.Transform(new Vector3(26, 0, 0), spin), spin);
            // At radius 22 the pieces are about 5.76 apart but 5.6 long, which leaves a thin gap
            // between them.
            inner.Box(new Vector3(0.8f, 5.6f, 0.8f), p + new Vector3(0, 30, 0) + Vector3.Transform(new Vector3(22, 0, 0), spin), spin);
        }
        // The ring's lowest point lies near 30 - 26 = 4, so the 8 high pillar encloses it and
        // seems to carry it.
        kit.Set("NeonPillar", Color.FromHex("#2A1E3A")).At(p).Box(new Vector3(3, 8, 3), p + new Vector3(0, 4, 0));
    }
}
