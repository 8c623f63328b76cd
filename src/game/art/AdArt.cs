/*
 * Supplies the texts and picture of the test ads as one shared artwork. The picture is a callback:
 * Paint runs only when the artwork's user calls it with a scene object, colours that object as the
 * background and adds four child shapes through Shape.
 */
using System.Numerics;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Art;

/// <summary>What the game's test ads advertise: Hoverline Boards, with a board hovering over a dark
/// lane drawn from rounded shapes.</summary>
public static class AdArt
{
    public static readonly AdArtwork Artwork = new()
    {
        BannerText = "Test Ad  |  Hoverline Boards: new boards every week",
        InterstitialBody = "Hoverline Boards\nNew boards and courses every week.",
        VideoBody = "Hoverline Boards presents the Neon Glider.\nWatch to the end.",
        Picture = Paint,
    };

    private static void Paint(SceneObject art)
    {
        art.AddComponent<Image>(i => { i.color = Color.FromHex("#14213D"); i.CornerRadius = 48; i.RaycastTarget = false; });
        // Each corner radius is half the shape's height, which rounds the ends fully.
        Shape(art, "AdArtLane", new Vector2(0, 30), new Vector2(440, 6), "#5BC0BE", 3);
        Shape(art, "AdArtGlow", new Vector2(0, 14), new Vector2(150, 10), "#9BF6FF", 5);
        Shape(art, "AdArtDeck", new Vector2(0, -8), new Vector2(250, 30), "#F6AE2D", 15);
        // Shares the deck's centre, and its 6 units of height lie inside the deck's 30, so it has
        // to come after the deck.
        Shape(art, "AdArtStripe", new Vector2(0, -8), new Vector2(160, 6), "#E4572E", 3);
    }

    private static void Shape(SceneObject parent, string name, Vector2 position, Vector2 size, string hex, float corner)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        // With both anchors at the parent's centre, SizeDelta is the full size and position the
        // offset between centres.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        obj.AddComponent<Image>(i => { i.color = Color.FromHex(hex); i.CornerRadius = corner; i.RaycastTarget = false; });
    }
}
