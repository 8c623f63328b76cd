using System.Globalization;
using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Progress;
using Hoverline.Game.Scenery;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Frontend;

/// <summary>The showroom's stage and its board stands, which the menus' backdrops share.</summary>
public static class ShowroomStand
{
    /// <summary>Distance between neighbouring stands along +X.</summary>
    public const float Spacing = 9f;
    /// <summary>Each stand looks down at its board by this much, so the camera does too.</summary>
    public const float ViewPitch = 18f;
    internal static readonly Color FloorColor = Color.FromHex("#1C2541");
    internal static readonly Color FloorLine = Color.FromHex("#3A506B");
    private static readonly Color PlinthColor = Color.FromHex("#0B132B");
    internal static readonly Color RingColor = Color.FromHex("#5BC0BE");

    // An evening showroom: a long gridded floor under a dark sky, the stands along +X.
    internal static void BuildStage(SceneObject showroom, int count)
    {
        // From the default look, so no level theme's light (level select's dusk) carries over.
        RenderSettings.Reset();
        RenderSettings.SetSky(Color.FromHex("#0B132B"), Color.FromHex("#3A506B"), 30f, 90f);
        RenderSettings.AmbientSky = new Color(0.5f, 0.55f, 0.65f);
        float length = (count - 1) * Spacing + 60f;
        var floor = new SceneObject("Floor", showroom);
        floor.Transform.LocalPosition = new Vector3((count - 1) * Spacing / 2f, -0.05f, 0f);
        floor.Transform.LocalScale = new Vector3(length, 0.1f, 60f);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.UnitBox;
            r.Material = new Material("showroom floor", Color.White, Textures.Grid(FloorColor, FloorLine, 4, 256, 3)) { TextureWorldSize = 4f };
        });
    }

    // A board's display object: pitched so the camera, which takes its rotation, looks down at the
    // board. Under it a level stand: plinth, glowing ring, and a turntable carrying the board (its
    // deck pattern is the one the board wears in the levels) and its rider.
    internal static SceneObject BuildStand(SceneObject showroom, BoardOffer board, int index)
    {
        var bus = new SceneObject("Bus" + board.Number.ToString(CultureInfo.InvariantCulture), showroom);
        bus.Transform.Position = new Vector3(index * Spacing, 0f, 0f);
        bus.Transform.Rotation = Rotations.Euler(ViewPitch, 0f, 0f);

        var stand = Stand(bus, board, 35f + 20f * index);
        stand.Transform.Rotation = Quaternion.Identity;
        return bus;
    }

    /// <summary>A level stand (also the menus' backdrop pieces): plinth, glowing ring, and a
    /// turntable, starting at <paramref name="yaw"/>, carrying the board and its rider.</summary>
    internal static SceneObject Stand(SceneObject parent, BoardOffer board, float yaw)
    {
        var stand = new SceneObject("Stand", parent);
        Part(stand, "Plinth", Mesh.UnitCylinder, new Vector3(0f, 0.2f, 0f), new Vector3(3.2f, 0.4f, 3.2f), new Material("plinth", PlinthColor));
        Part(stand, "Ring", Mesh.UnitCylinder, new Vector3(0f, 0.41f, 0f), new Vector3(3.35f, 0.04f, 3.35f), new Material("ring", RingColor) { Emission = 0.8f });

        var turntable = new SceneObject("Turntable", stand);
        turntable.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        turntable.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        turntable.AddComponent<rotateLevelSelect>();
        Part(turntable, "Top", Mesh.UnitCylinder, new Vector3(0f, 0.05f, 0f), new Vector3(2.8f, 0.1f, 2.8f), new Material("turntable", Color.FromHex(board.DeckHex)));

        // The board hovers above the turntable, its glowing pad underneath.
        var deck = new SceneObject("Board", turntable);
        deck.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        deck.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        Part(deck, "Deck", BoardArt.Deck, Vector3.Zero, Vector3.One, new Material("deck " + board.Name, Color.White, BoardArt.Pattern(board.Number - 1)));
        Part(deck, "HoverPad", Mesh.UnitBox, new Vector3(0f, -0.07f, 0f), new Vector3(0.4f, 0.04f, 1.2f), new Material("pad", Color.FromHex("#9BF6FF")) { Emission = 1f });
        var riderAt = new SceneObject("RiderSpot", deck);
        riderAt.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        riderAt.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        RiderFigure.Build(riderAt.Transform, "Rider", new Material("suit " + board.Name, Color.FromHex(board.DeckHex)));
        return stand;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastsShadow = true; });
    }
}
