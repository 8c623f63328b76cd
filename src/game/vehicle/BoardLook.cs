/*
 * Dresses a board in coloured boxes, with the spec's look number choosing the colours.
 * BoardFactory calls AddDeck and then AddRider while assembling the board, and takes the Animator
 * from the rider returned here for the movement component. Both build their boxes through Part,
 * parented to the board or the rider so they move with it.
 */
using System.Numerics;
using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>The visible deck and rider of a board, in one of a few looks. Purely visual: no
/// colliders, so nothing here takes part in physics or ray casts.</summary>
internal static class BoardLook
{
    private static readonly Color[] DeckColors =
    [
        Color.FromHex("#F6AE2D"), Color.FromHex("#3FA7D6"), Color.FromHex("#E4572E"),
        Color.FromHex("#7BC950"), Color.FromHex("#A06CD5"),
    ];
    private static readonly Color[] OutfitColors =
    [
        Color.FromHex("#14213D"), Color.FromHex("#F5F7FA"), Color.FromHex("#2E4057"),
        Color.FromHex("#5C2A9D"), Color.FromHex("#1B998B"),
    ];
    private static readonly Color Skin = Color.FromHex("#E0AC69");

    public static void AddDeck(SceneObject board, BoardSpec spec)
    {
        // Centred on the board's origin like its collider, so the deck's top is at half its
        // thickness. At the default 0.08 thickness the pad spans -0.036 to -0.060, overlapping the
        // deck's underside (-0.04) and showing 0.02 below it.
        var look = Wrap(spec.Look, DeckColors.Length);
        Part(board, "Deck", Vector3.Zero, new Vector3(spec.Width, spec.Thickness, spec.Length), DeckColors[look]);
        // A glowing strip under the deck reads as the hover pad.
        var pad = Part(board, "HoverPad", new Vector3(0f, -spec.Thickness * 0.6f, 0f),
            new Vector3(spec.Width * 0.7f, spec.Thickness * 0.3f, spec.Length * 0.8f), Color.FromHex("#9BF6FF"));
        pad.GetComponent<MeshRenderer>()!.Material!.Emission = 1f;
    }

    /// <summary>A blocky rider standing on the deck, with the animator that "IsSit" drives.</summary>
    public static SceneObject AddRider(SceneObject board, BoardSpec spec)
    {
        var outfit = OutfitColors[Wrap(spec.Look, OutfitColors.Length)];
        var rider = new SceneObject("Rider", board);
        // Puts the rider's origin on the deck's top, so part heights below count from the soles:
        // legs 0 to 0.84, torso 0.83 to 1.41, head 1.42 to 1.70.
        rider.Transform.LocalPosition = new Vector3(0f, spec.Thickness / 2f, 0f);
        rider.AddComponent<Animator>();
        Part(rider, "LegLeft", new Vector3(-0.12f, 0.42f, 0.05f), new Vector3(0.14f, 0.84f, 0.16f), outfit);
        Part(rider, "LegRight", new Vector3(0.12f, 0.42f, -0.05f), new Vector3(0.14f, 0.84f, 0.16f), outfit);
        Part(rider, "Torso", new Vector3(0f, 1.12f, 0f), new Vector3(0.42f, 0.58f, 0.24f), outfit);
        Part(rider, "ArmLeft", new Vector3(-0.3f, 1.1f, 0f), new Vector3(0.12f, 0.5f, 0.12f), Skin);
        Part(rider, "ArmRight", new Vector3(0.3f, 1.1f, 0f), new Vector3(0.12f, 0.5f, 0.12f), Skin);
        Part(rider, "Head", new Vector3(0f, 1.56f, 0f), new Vector3(0.26f, 0.28f, 0.26f), Skin);
        return rider;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BoxMesh.Unit;
            // A new material per part keeps the pad's emission off the others.
            r.Material = new Material(name, color);
        });
        return part;
    }

    /// <summary>
    /// C#'s % keeps the dividend's sign, hence the added count: with 5 colours, 7 gives 2 and -1
    /// gives 4.
    /// </summary>
    private static int Wrap(int look, int count) => ((look % count) + count) % count;
}
