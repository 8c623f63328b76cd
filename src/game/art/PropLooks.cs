using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>Scenery props beside the course, by level look: "tree" and "rock" stand on
/// the ground far below, a tree with its trunk and layered crown, a rock as a faceted spire; "grass" is a small floating island; "building" and "lamp" reach down to the ground far below, so nothing
/// hangs in the air; other looks are plain boxes or cylinders of the look's colour. No colliders.</summary>
public static class PropLooks
{
    /// <summary>Builds the prop filling the box <paramref name="size"/> centred at
    /// <paramref name="position"/>. <paramref name="groundY"/> is the ground's height in the
    /// parent's space (buildings and lamp posts reach down to it).</summary>
    public static SceneObject Build(SceneObject? parent, string name, Vector3 position, Vector3 rotation, Vector3 size,
        string look, Color tint, bool cylinder, float groundY, string theme = "day")
    {
        var obj = Parts.Root(parent, name, position, rotation);
        obj.Layer = Physics.IgnoreRaycastLayer;
        float bottom = -size.Y / 2;
        float drop = MathF.Max(0, position.Y + bottom - groundY);
        switch (look)
        {
            case "tree":
            {
                // The tree stands on the ground below, tall enough that its crown fills the box.
                float total = size.Y + drop, foot = bottom - drop;
                int seed = (int)(MathF.Abs(position.X * 7 + position.Z * 13)) % 997;
                var themed = Themes.Of(theme);
                bool pine = seed % 3 != 0 || total > 12f || themed.Family == "snow";
                var foliage = themed.Foliage ?? Color.FromHex("#2F7A34");
                // Each tree has a shape of its own (its seed comes from where it stands) and a static
                // one is merged into the course's cells at once: its meshes are made for it alone,
                // not kept in a cache, and their arrays go to the next tree once merged.
                var trunkShape = Geometry.Scratch(0);
                var crownShape = Geometry.Scratch(1);
                if (pine) Flora.Pine(trunkShape, crownShape, new Vector3(0, foot, 0), total / 7.4f, seed * 0.1f);
                else Flora.Broadleaf(trunkShape, crownShape, new Vector3(0, foot, 0), total / 6.4f, seed);
                var trunk = trunkShape.BuildTransient("prop trunk");
                var crowns = crownShape.BuildTransient("prop crown");
                Parts.Add(obj, "Trunk", trunk, ArtKit.SharedMaterial("prop trunk", () => new Material("trunk", Color.FromHex("#6B4A2F")) { Emission = 0.12f }), Vector3.Zero);
                Parts.Add(obj, "Crown", crowns, ArtKit.SharedMaterial("prop crown " + theme, () => new Material("crown", foliage) { Emission = themed.Night ? 0.3f : 0.12f }), Vector3.Zero, shadow: true);
                break;
            }
            case "rock":
            {
                // A faceted spire from the ground, its top boulder filling the box.
                int seed = (int)(MathF.Abs(position.X * 11 + position.Z * 5)) % 997;
                // A shape of its own, as a tree's: made for it alone, not cached.
                var rockShape = Geometry.Scratch(0);
                float foot = bottom - drop;
                int layers = Math.Max(1, (int)MathF.Ceiling(drop / MathF.Max(size.Y, 1.5f)));
                for (int k = 0; k < layers; k++)
                {
                    float y = foot + k * drop / layers;
                    float w = MathF.Max(size.X, size.Z) * (1.3f - 0.5f * k / layers);
                    Flora.Rock(rockShape, new Vector3(0, y, 0), new Vector3(w, drop / layers * 1.4f, w * 0.9f), seed + k, coarse: true);
                }
                Flora.Rock(rockShape, new Vector3(0, bottom - size.Y * 0.1f, 0), size * 1.1f, seed + 50);
                var rock = rockShape.BuildTransient("prop rock");
                Parts.Add(obj, "Rock", rock, ArtKit.SharedMaterial("prop rock", () => new Material("rock", Color.FromHex("#8A7D74")) { Emission = 0.12f }), Vector3.Zero, shadow: true);
                break;
            }
            case "grass":
                Island(obj, size.Y / 2, MathF.Max(size.X, size.Z));
                break;
            case "building":
            {
                float height = size.Y + drop;
                var body = new Vector3(size.X, height, size.Z);
                Parts.Add(obj, "Tower", ArtKit.Box(body, 12f), ArtKit.SharedMaterial("prop building", () => new Material("building", Color.White,
                    ArtTextures.Windows(Color.FromHex("#2A3142"), Color.FromHex("#FFD98A"), Color.FromHex("#3A4560"), 0.5f, 7)) { Emission = 0.35f }),
                    new Vector3(0, size.Y / 2 - height / 2, 0));
                Parts.Add(obj, "Roof", ArtKit.Box(new Vector3(size.X + 0.3f, 0.3f, size.Z + 0.3f)), ArtKit.DarkMetal, new Vector3(0, size.Y / 2 + 0.15f, 0));
                break;
            }
            case "lamp":
            {
                float height = size.Y + drop;
                float pole = MathF.Min(0.3f, MathF.Min(size.X, size.Z) * 0.4f);
                Parts.Add(obj, "Pole", ArtKit.Box(new Vector3(pole, height, pole)), ArtKit.DarkMetal, new Vector3(0, size.Y / 2 - height / 2, 0));
                Parts.Add(obj, "Head", Mesh.UnitSphere, ArtKit.SharedMaterial("prop lamp", () => new Material("lamp", Color.FromHex("#FFE08A")) { Emission = 1f }),
                    new Vector3(0, size.Y / 2, 0), new Vector3(MathF.Min(0.9f, MathF.Max(size.X, size.Z) * 1.2f)));
                break;
            }
            case "water":
                Parts.Add(obj, "Water", ArtKit.Box(size), ArtKit.SharedMaterial("prop water", () => new Material("water", tint.WithAlpha(0.7f)) { Emission = 0.1f }), Vector3.Zero);
                break;
            default:
                Parts.Add(obj, "Shape", cylinder ? ArtKit.Cylinder(0.5f, 1f) : ArtKit.Box(Vector3.One), ArtKit.Body(tint), Vector3.Zero, size);
                break;
        }
        return obj;
    }

    /// <summary>A floating clump of earth with a grass top, its top face at <paramref name="top"/>.</summary>
    private static void Island(SceneObject obj, float top, float width)
    {
        var island = ArtKit.Merged($"island {width}", g =>
        {
            g.Cone(new Vector3(0, -width * 0.5f, 0), width * 0.12f, width * 0.5f, width * 0.5f, 7);
        });
        Parts.Add(obj, "Island", island, ArtKit.SharedMaterial("prop earth", () => new Material("earth", Color.FromHex("#7A5A3C"), ArtTextures.Strata(Color.FromHex("#8A6845"), Color.FromHex("#5E432C"), 4))), new Vector3(0, top - 0.05f, 0));
        Parts.Add(obj, "Turf", ArtKit.Cylinder(width * 0.52f, 0.2f), ArtKit.SharedMaterial("prop turf", () => new Material("turf", Color.FromHex("#4F9A3E"))), new Vector3(0, top - 0.05f, 0));
    }
}
