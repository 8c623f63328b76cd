using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>The shared materials and meshes of the course look. Everything is made on first use
/// and shared, so a course of many pieces uploads each texture and shape once; they are the
/// current engine's and go with it, and a mesh no renderer of the loaded scene holds any more is
/// let go at the next load.</summary>
public static class ArtKit
{
    private sealed class Kit
    {
        public readonly Dictionary<string, Material> Materials = new();
        public readonly Dictionary<(Vector3 size, float period), Mesh> Boxes = new();
        public readonly Dictionary<(float radius, float height, Vector3 center), Mesh> Cylinders = new();
        public readonly Dictionary<string, Mesh> Merged = new();

        public Kit(Engine engine)
        {
            MeshesHeld.KeepToLoadedScene(engine, Boxes);
            MeshesHeld.KeepToLoadedScene(engine, Cylinders);
            MeshesHeld.KeepToLoadedScene(engine, Merged);
        }
    }

    private static Kit Mine => Engine.Current.Service(static e => new Kit(e));

    /// <summary>A box of <paramref name="size"/> centred on its origin, texture coordinates in
    /// units of <paramref name="uvPeriod"/> metres along each face's longer side.</summary>
    public static Mesh Box(Vector3 size, float uvPeriod = 1f)
    {
        lock (Mine.Boxes)
        {
            if (Mine.Boxes.TryGetValue((size, uvPeriod), out var m)) return m;
            var g = new Geometry();
            g.Box(size, Vector3.Zero, uvPeriod);
            return Mine.Boxes[(size, uvPeriod)] = g.Build($"artbox {size.X}x{size.Y}x{size.Z}");
        }
    }

    /// <summary>An upright cylinder of <paramref name="radius"/> and <paramref name="height"/>
    /// centred on <paramref name="center"/> in its object's space.</summary>
    public static Mesh Cylinder(float radius, float height, Vector3 center = default)
    {
        lock (Mine.Cylinders)
        {
            if (Mine.Cylinders.TryGetValue((radius, height, center), out var m)) return m;
            var g = new Geometry();
            g.Add(Mesh.Cylinder(radius, height, 24), Matrix4x4.CreateTranslation(center));
            return Mine.Cylinders[(radius, height, center)] = g.Build($"artcylinder {radius}x{height}");
        }
    }

    /// <summary>A flat hoop of <paramref name="radius"/> made of square bars <paramref name="thickness"/> thick.</summary>
    public static Mesh Hoop(float radius, float thickness)
    {
        lock (Mine.Cylinders)
        {
            var key = (radius, thickness, new Vector3(float.NaN));
            if (Mine.Cylinders.TryGetValue(key, out var m)) return m;
            var g = new Geometry();
            g.Hoop(radius, thickness);
            return Mine.Cylinders[key] = g.Build($"arthoop {radius}");
        }
    }

    /// <summary>A mesh made once per <paramref name="key"/> by <paramref name="make"/> (rows of
    /// lamps, sets of wheels: repeated small parts drawn as one).</summary>
    internal static Mesh Merged(string key, Action<Geometry> make)
    {
        lock (Mine.Merged)
        {
            if (Mine.Merged.TryGetValue(key, out var m)) return m;
            var g = new Geometry();
            make(g);
            return Mine.Merged[key] = g.Build(key);
        }
    }

    internal static Material SharedMaterial(string name, Func<Material> make) => Shared(name, make);

    private static Material Shared(string name, Func<Material> make)
    {
        lock (Mine.Materials)
            return Mine.Materials.TryGetValue(name, out var m) ? m : Mine.Materials[name] = make();
    }

    public static Color Amber => Color.FromHex("#F59A0B");
    public static Color Go => Color.FromHex("#22C95A");
    public static Color Charge => Color.FromHex("#27D8F0");

    // Course surfaces
    public static Material PathTint(Color tint) => Shared("path " + tint, () => new Material("path", Color.Lerp(tint, Color.White, 0.25f), PathTexture));
    public static Material RampTint(Color tint) => Shared("ramp " + tint, () => new Material("ramp", Color.Lerp(tint, Color.White, 0.25f), RampTexture));
    /// <summary>The swept road of a theme, in its road colour.</summary>
    public static Material Road(string theme) => Shared("road " + theme, () =>
        new Material("road " + theme, Themes.Of(theme).Road ?? Color.FromHex("#9A9AA0"), LazyInitializer.EnsureInitialized(ref s_roadTex, () => ArtTextures.Road())));
    /// <summary>The decks under a theme's road: the road's colour with a soft grain, no tiles, so
    /// what the swept surface leaves showing matches it.</summary>
    public static Material Deck(string theme) => Shared("deck " + theme, () =>
        new Material("deck " + theme, Themes.Of(theme).Road ?? Color.FromHex("#9A9AA0"), LazyInitializer.EnsureInitialized(ref s_deckTex, () => Textures.Noise(new Color(0.78f, 0.79f, 0.81f), new Color(0.9f, 0.9f, 0.91f), 29, 8, 64))) { TextureWorldSize = 8f });
    /// <summary>A theme's kerb blocks, half a metre each along the kerb.</summary>
    public static Material KerbOf(string theme)
    {
        var look = Themes.Of(theme);
        if (look.KerbA is not { } a || look.KerbB is not { } b) return Kerb;
        return Shared("kerb " + theme, () => new Material("kerb " + theme, Color.White, Textures.Stripes(a, b, 1)) { Emission = look.Night ? 0.35f : 0.12f });
    }
    /// <summary>Whether a material is one of the kerbs' (the plain one or a theme's).</summary>
    public static bool IsKerb(Material m) => m == Kerb || m.Name.StartsWith("kerb ", StringComparison.Ordinal);
    private static Texture? s_roadTex, s_deckTex;
    private static Texture PathTexture => LazyInitializer.EnsureInitialized(ref s_pathTex, () => ArtTextures.PathTile());
    private static Texture RampTexture => LazyInitializer.EnsureInitialized(ref s_rampTex, () => ArtTextures.RampTile());
    // Textures are pixels only, never changed once made: one pair serves every engine.
    private static Texture? s_pathTex, s_rampTex;
    /// <summary>Red and white kerb blocks, half a metre each along the kerb (mesh period 1 m).</summary>
    public static Material Kerb => Shared("kerb", () => new Material("kerb", Color.White, Textures.Stripes(Color.FromHex("#E02A2A"), Color.FromHex("#F4F4F4"), 1)) { Emission = 0.12f });
    public static Material Concrete => Shared("concrete", () => new Material("concrete", Color.FromHex("#8A919C"), Textures.Noise(new Color(0.8f, 0.8f, 0.82f), Color.White, 8, 5, 64)));
    /// <summary>Road lane; on a box with a uv period of the lane's width the dashes run along it.</summary>
    public static Material Lane => Shared("lane", () => new Material("lane", Color.White, ArtTextures.Lane()));

    // Structures
    public static Material Metal => Shared("metal", () => new Material("metal", Color.FromHex("#D5DAE1"), Textures.Noise(new Color(0.85f, 0.86f, 0.88f), Color.White, 4, 6, 64)));
    public static Material DarkMetal => Shared("darkmetal", () => new Material("darkmetal", Color.FromHex("#3A414C")));
    public static Material AmberGlow => Shared("amber", () => new Material("amber", Amber) { Emission = 0.3f });
    public static Material GoGlow => Shared("go", () => new Material("go", Go) { Emission = 0.6f });
    public static Material White => Shared("white", () => new Material("white", Color.White) { Emission = 0.5f });
    public static Material Chequer => Shared("chequer", () => new Material("chequer", Color.White, Textures.Checker(Color.FromHex("#151515"), Color.White, 2, 64)) { Emission = 0.15f });
    public static Material FlagRed => Shared("flagred", () => new Material("flagred", Color.FromHex("#E8373A")) { Emission = 0.2f });
    public static Material FlagBlue => Shared("flagblue", () => new Material("flagblue", Color.FromHex("#2F7DE1")) { Emission = 0.2f });
    public static Material StationBase => Shared("stationbase", () => new Material("stationbase", Color.FromHex("#46505E"), Textures.Grid(Color.FromHex("#5A6576"), Color.FromHex("#2E3540"), 2, 64, 3)));
    public static Material StationPad => Shared("stationpad", () => new Material("stationpad", Charge, Textures.Checker(Color.White, new Color(0.75f, 0.85f, 0.9f), 2, 32)) { Emission = 0.45f });

    // Hazards
    /// <summary>Yellow and black diagonal stripes, one pair per metre.</summary>
    public static Material HazardYellow => Shared("hazardyellow", () => new Material("hazardyellow", Color.White, Textures.Stripes(Color.FromHex("#FFC21A"), Color.FromHex("#1B1B1B"), 1, StripeDirection.Diagonal)) { Emission = 0.15f });
    /// <summary>Red and white diagonal stripes, one pair per metre.</summary>
    public static Material HazardRed => Shared("hazardred", () => new Material("hazardred", Color.White, Textures.Stripes(Color.FromHex("#E3262B"), Color.FromHex("#F5F5F5"), 1, StripeDirection.Diagonal)) { Emission = 0.15f });
    /// <summary>Warning lamps; <see cref="HazardBlink"/> pulses this shared material.</summary>
    public static Material WarningLamp => Shared("warninglamp", () => new Material("warninglamp", Color.FromHex("#FF3B24")) { Emission = 1f });

    // Traffic
    public static Material Body(Color color) => Shared("body " + color, () => new Material("body", color) { Emission = 0.05f });
    public static Material Glass => Shared("glass", () => new Material("glass", Color.FromHex("#1C2B3D")) { Emission = 0.1f });
    public static Material Tyre => Shared("tyre", () => new Material("tyre", Color.FromHex("#1A1A1C")));
    public static Material Headlight => Shared("headlight", () => new Material("headlight", Color.FromHex("#FFF6C8")) { Emission = 1f });
    public static Material Taillight => Shared("taillight", () => new Material("taillight", Color.FromHex("#FF2A2A")) { Emission = 1f });
}
