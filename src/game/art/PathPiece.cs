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
    /// <paramref name="tint"/> colours the tiles; <paramref name="ramp"/> paints chevrons.</summary>
    public static SceneObject Build(SceneObject? parent, string name, Vector3 position, Vector3 rotation, Vector3 size,
        Color tint, bool ramp = false)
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
        return obj;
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
