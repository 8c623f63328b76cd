using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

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
        Color tint, bool ramp = false, float? groundY = null, Material? deck = null)
    {
        var obj = Parts.Root(parent, name, position, rotation);
        obj.Tag = "Path";
        // Decks never move: they share their cell's static body.
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.Fixed = true; });
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ArtKit.Box(size, 2f);
            r.Material = deck ?? (ramp ? ArtKit.RampTint(tint) : ArtKit.PathTint(tint));
        });
        float depth = groundY is { } g ? position.Y - size.Y / 2 - g : 0f;
        // A deck under the swept road is drawn in the road's colour; the course's batch lays every deck's kerbs.
        AddEdges(obj, size, depth > 1f ? depth : 0f, kerbs: deck == null);
        return obj;
    }

    /// <summary>Kerbs along the two long sides of a deck of <paramref name="size"/>, a slimmer
    /// underside that makes it read as a slab in the air, and with <paramref name="supportDepth"/>
    /// above 0 columns that far down every 18 m along its length (at least one).</summary>
    public static void AddEdges(SceneObject deck, Vector3 size, float supportDepth = 0f, bool kerbs = true)
    {
        bool alongZ = size.Z >= size.X;
        float length = alongZ ? size.Z : size.X;
        float across = alongZ ? size.X : size.Z;
        var parts = new PartSet($"path {size} {supportDepth}");
        if (kerbs && across >= KerbWidth * 4)
        {
            var kerb = alongZ ? new Vector3(KerbWidth, KerbHeight, length) : new Vector3(length, KerbHeight, KerbWidth);
            float offset = across / 2 - KerbWidth / 2;
            float top = size.Y / 2 + KerbHeight / 2;
            foreach (float side in stackalloc[] { -1f, 1f })
                parts.Box("Kerbs", ArtKit.Kerb, kerb, alongZ ? new Vector3(side * offset, top, 0) : new Vector3(0, top, side * offset));
        }
        float skirt = MathF.Max(0.6f, size.Y);
        parts.Box("Underside", ArtKit.Concrete, new Vector3(size.X * 0.92f, skirt, size.Z * 0.92f), new Vector3(0, -size.Y / 2 - skirt / 2 + 0.01f, 0), 2f);
        if (supportDepth > 0f)
        {
            int count = Math.Max(1, (int)MathF.Round(length / 18f));
            float under = -size.Y / 2;
            for (int i = 0; i < count; i++)
            {
                float along = (i + 0.5f) / count * length - length / 2;
                var at = alongZ ? new Vector3(0, 0, along) : new Vector3(along, 0, 0);
                parts.Box("Underside", ArtKit.Concrete, new Vector3(1.1f, supportDepth, 1.1f), at + new Vector3(0, under - supportDepth / 2, 0), 2f);
                parts.Box("Underside", ArtKit.Concrete, new Vector3(3.2f, 0.5f, 1.6f), at + new Vector3(0, under - 0.85f, 0), 2f);
            }
        }
        parts.Build(deck);
    }
}
