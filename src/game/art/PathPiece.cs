using System.Numerics;
using Hoverline.Platform;

namespace Hoverline.Game.Art;

/// <summary>A course surface: a tiled deck tagged "Path" with its box collider, red and white
/// kerbs along both long edges and a dark skirt under the deck, so the edge of the path reads at
/// speed and from above. The kerbs and skirt have no colliders and sit on the layer ray casts skip,
/// so the board's tyre rays only ever meet the deck.</summary>
public static class PathPiece
{
    public const float KerbWidth = 0.35f;
    public const float KerbHeight = 0.14f;

    /// <summary>Builds the piece at <paramref name="position"/> (its centre) and
    /// <paramref name="rotation"/> (Euler degrees) under <paramref name="parent"/>.
    /// <paramref name="tint"/> colours the tiles; <paramref name="ramp"/> paints chevrons.
    /// With <paramref name="groundY"/> (the ground's height in the parent's space) columns hold
    /// the piece up from the ground, which shows how far below it lies.</summary>
    public static SceneObject Build(SceneObject? parent, string name, Vector3 position, Vector3 rotation, Vector3 size,
        Color tint, bool ramp = false, float? groundY = null)
    {
        var obj = Parts.Root(parent, name, position, rotation);
        obj.Tag = "Path";
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ArtKit.Box(size, 2f);
            r.Material = ramp ? ArtKit.RampTint(tint) : ArtKit.PathTint(tint);
        });
        AddEdges(obj, size);
        if (groundY is { } g && position.Y - size.Y / 2 - g > 1f) AddSupports(obj, size, position.Y - size.Y / 2 - g);
        return obj;
    }

    /// <summary>Columns every 18 m along the piece's length (at least one), each with a wider cap
    /// under the deck, merged into one drawn child.</summary>
    public static void AddSupports(SceneObject deck, Vector3 size, float depth)
    {
        bool alongZ = size.Z >= size.X;
        float length = alongZ ? size.Z : size.X;
        int count = Math.Max(1, (int)MathF.Round(length / 18f));
        var geometry = new Geometry();
        float top = -size.Y / 2;
        for (int i = 0; i < count; i++)
        {
            float along = (i + 0.5f) / count * length - length / 2;
            var at = alongZ ? new Vector3(0, 0, along) : new Vector3(along, 0, 0);
            geometry.Box(new Vector3(1.1f, depth, 1.1f), at + new Vector3(0, top - depth / 2, 0), 2f);
            geometry.Box(new Vector3(3.2f, 0.5f, 1.6f), at + new Vector3(0, top - 0.85f, 0), 2f);
        }
        var obj = new SceneObject("Supports", deck) { Layer = Physics.IgnoreRaycastLayer };
        var mesh = geometry.Build("supports");
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = ArtKit.Concrete; });
    }

    /// <summary>Kerbs along the two long sides of a deck of <paramref name="size"/>, and the skirt.</summary>
    public static void AddEdges(SceneObject deck, Vector3 size)
    {
        bool alongZ = size.Z >= size.X;
        float length = alongZ ? size.Z : size.X;
        float across = alongZ ? size.X : size.Z;
        if (across < KerbWidth * 4) return;
        var kerbSize = alongZ ? new Vector3(KerbWidth, KerbHeight, length) : new Vector3(length, KerbHeight, KerbWidth);
        var kerb = ArtKit.Box(kerbSize, 1f);
        float offset = across / 2 - KerbWidth / 2;
        float top = size.Y / 2 + KerbHeight / 2;
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            var at = alongZ ? new Vector3(side * offset, top, 0) : new Vector3(0, top, side * offset);
            Parts.Add(deck, side < 0 ? "KerbLeft" : "KerbRight", kerb, ArtKit.Kerb, at);
        }
        // A slimmer, darker underside makes the deck read as a slab in the air.
        float depth = MathF.Max(0.6f, size.Y);
        var skirt = new Vector3(size.X * 0.92f, depth, size.Z * 0.92f);
        Parts.Add(deck, "Skirt", ArtKit.Box(skirt, 2f), ArtKit.Skirt, new Vector3(0, -size.Y / 2 - depth / 2 + 0.01f, 0));
    }
}
