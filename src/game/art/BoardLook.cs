using System.Numerics;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>The visible deck and rider of a board, in one of the board looks (the deck artwork and
/// the rider's suit follow the look index). Purely visual: no colliders, so nothing here takes part
/// in physics or ray casts.</summary>
internal static class BoardLook
{
    private static readonly Color[] SuitColors =
    [
        Color.FromHex("#E8452C"), Color.FromHex("#3FA7D6"), Color.FromHex("#F6AE2D"),
        Color.FromHex("#7BC950"), Color.FromHex("#A06CD5"),
    ];

    // Shared looks, never changed once made: one set serves every engine (locked, as engines may
    // build boards on several threads at once).
    private static readonly Dictionary<int, Material> Decks = new();
    private static readonly Dictionary<int, Material> Suits = new();
    private static Material? s_pad;

    public static void AddDeck(SceneObject board, BoardDesign design)
    {
        int look = Math.Max(0, design.Look) % BoardArt.PatternCount;
        Material? deckMaterial;
        lock (Decks)
            if (!Decks.TryGetValue(look, out deckMaterial))
                Decks[look] = deckMaterial = new Material("deck" + (look + 1), Color.White, BoardArt.Pattern(look));
        var deck = new SceneObject("Deck", board);
        deck.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = DeckMesh(design);
            r.Material = deckMaterial;
            r.CastsShadow = true;
        });

        // A glowing strip under the deck reads as the hover pad.
        var padMaterial = LazyInitializer.EnsureInitialized(ref s_pad, () => new Material("hover pad", Color.FromHex("#9BF6FF")) { Emission = 1f });
        var pad = new SceneObject("HoverPad", board);
        pad.Transform.LocalPosition = new Vector3(0f, -design.Thickness * 0.6f, 0f);
        pad.Transform.LocalScale = new Vector3(design.Width * 0.6f, design.Thickness * 0.3f, design.Length * 0.75f);
        pad.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitBox; r.Material = padMaterial; });
    }

    /// <summary>The rider standing on the deck, with the animator whose "IsSit" crouches it.</summary>
    public static SceneObject AddRider(SceneObject board, BoardDesign design)
    {
        int look = Math.Max(0, design.Look) % SuitColors.Length;
        Material? suit;
        lock (Suits)
            if (!Suits.TryGetValue(look, out suit))
                Suits[look] = suit = new Material("rider suit" + (look + 1), SuitColors[look]);
        var rider = RiderFigure.Build(board.Transform, "Rider", suit);
        rider.Root.Transform.LocalPosition = new Vector3(0f, design.Thickness / 2f, 0f);
        rider.Root.AddComponent<Animator>(a => a.AddCrouch(rider));
        return rider.Root;
    }

    private static Mesh DeckMesh(BoardDesign design)
    {
        var shared = BoardArt.Deck;
        var size = shared.BoundsExtents * 2f;
        if (MathF.Abs(size.X - design.Width) < 1e-3f && MathF.Abs(size.Y - design.Thickness) < 1e-3f && MathF.Abs(size.Z - design.Length) < 1e-3f)
            return shared;
        return Mesh.RoundedSlab(design.Width, design.Thickness, design.Length, 0.25f, name: "board");
    }
}
