using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Autopilot;
using Hoverline.Game.Options;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Builders;

/// <summary>
/// The ride course ("--scene ride"): one board on a small course of "Path" pieces — a long
/// straight, a right-hand bend, a second straight, a ramp onto a raised deck and a gap that drops
/// to plain ground (leaving the path there is a fall) — driven by the on-screen buttons, with the
/// follow camera behind it. The board comes from <see cref="BoardFactory"/>, as in the levels.
/// </summary>
public static class RideSceneBuilder
{
    /// <summary>Where the board starts, its tyres at hover height over the first straight.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0.9f, 4f);
    public const float StraightLength = 140f;
    public const float PathWidth = 8f;
    public const float BendRadius = 24f;
    /// <summary>Where the raised deck ends and the gap over plain ground begins (x, along the last straight).</summary>
    public const float GapStartX = BendRadius + 40f + 20f + 30f;
    public const float DeckHeight = 4f;

    /// <summary>The course's centre line from the start to beyond the gap, for the autopilot.</summary>
    public static IReadOnlyList<Vector3> Route { get; } = MakeRoute();

    private static Material PathMaterial => LazyInitializer.EnsureInitialized(ref s_path, () => new Material("path", Color.White,
        Textures.Grid(Color.FromHex("#3A4A6B"), Color.FromHex("#5C6F99"), cells: 4)) { TextureWorldSize = 4f });
    private static Material KerbMaterial => LazyInitializer.EnsureInitialized(ref s_kerb, () => new Material("kerb", Color.White,
        Textures.Stripes(Color.FromHex("#F6AE2D"), Color.FromHex("#F5F7FA"), 4, StripeDirection.Horizontal)) { TextureWorldSize = 2f });
    private static Material GroundMaterial => LazyInitializer.EnsureInitialized(ref s_ground, () => new Material("ground", Color.White,
        Textures.Noise(Color.FromHex("#4F7942"), Color.FromHex("#3E6535"), seed: 7)) { TextureWorldSize = 8f });
    // Shared looks, never changed once made: one set serves every engine.
    private static Material? s_path, s_kerb, s_ground;

    public static void Build()
    {
        var course = new SceneObject("Course");
        // Plain ground well below the path: not tagged, so a board over it has left the path.
        Piece(course, "Ground", new Vector3(0f, -8f, 150f), Quaternion.Identity, new Vector3(600f, 1f, 600f), GroundMaterial, path: false);
        var end = BuildCourse(course);

        var startPoint = new SceneObject("StartPoint");
        startPoint.Transform.SetPositionAndRotation(StartPosition, Quaternion.Identity);

        var board = BoardFactory.Build((Transform?)null, new BoardDesign());
        board.Transform.SetPositionAndRotation(StartPosition, Quaternion.Identity);
        var controller = board.GetComponent<VehicleMovementold>()!;

        // The ride course has no level session; the level manager's respawn state points at the start.
        var level = LevelManager.Instance;
        level.TotalLive = 1000;
        level.checkPoint = startPoint.Transform;
        level.IsFall = false;
        level.IsGameOver = false;

        var watch = new SceneObject("RideWatch");
        watch.AddComponent<RideWatch>(w => { w.board = controller; w.start = startPoint.Transform; });

        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = StartPosition + new Vector3(0f, 2.5f, -6f);
        camera.AddComponent<Camera>();
        camera.AddComponent<FollowCamera>(f => { f.target = board.Transform; f.height = 2.2f; f.distance = 6f; });

        BuildControls(controller);
        _ = end;
    }

    private static void BuildControls(VehicleMovementold board)
    {
        var canvas = UiKit.Canvas("Canvas");
        UiKit.Label(canvas, "Title", "Ride course", Anchor.Top, 0, 36, 600, 50, 30, bold: true);
        var fwd = UiKit.Button(canvas, "Fwd", "▲", Anchor.BottomRight, -110, -190, 130, 110);
        var back = UiKit.Button(canvas, "Back", "▼", Anchor.BottomRight, -110, -70, 130, 90, UiKit.ButtonAltColor);
        var left = UiKit.Button(canvas, "Left", "◀", Anchor.BottomLeft, 90, -90, 130, 120);
        var right = UiKit.Button(canvas, "Right", "▶", Anchor.BottomLeft, 240, -90, 130, 120);
        UiBind.Hold(fwd, board, "FwdButtonDown", "FwdButtonUp", "FwdButton").BindKeys(Key.W, Key.Up).BindPad(PadButton.DpadUp);
        UiBind.Hold(back, board, "BackButtonDown", "BackButtonUp", "BackButton").BindKeys(Key.S, Key.Down).BindPad(PadButton.DpadDown);
        UiBind.Hold(left, board, "OnLeftDown", "OnLeftUp", "LeftButton").BindKeys(Key.A, Key.Left).BindPad(PadButton.DpadLeft);
        UiBind.Hold(right, board, "OnRightDown", "OnRightUp", "RightButton").BindKeys(Key.D, Key.Right).BindPad(PadButton.DpadRight);
        // --autopilot: the board follows the course's centre line by holding these same buttons.
        if (RunSettings.Current.Autopilot)
        {
            new SceneObject("Autopilot").AddComponent<RouteAutopilot>(a =>
            {
                a.route = new List<Vector3>(Route);
                a.fwdButton = fwd; a.backButton = back; a.leftButton = left; a.rightButton = right;
            });
        }
    }

    private static Vector3[] MakeRoute()
    {
        var route = new List<Vector3> { new(0f, 0f, 30f), new(0f, 0f, StraightLength - 4f) };
        for (int i = 1; i <= 9; i++)
        {
            float a = i * 10f * Rotations.Deg2Rad;
            route.Add(new Vector3(BendRadius - BendRadius * MathF.Cos(a), 0f, StraightLength + BendRadius * MathF.Sin(a)));
        }
        float z = StraightLength + BendRadius;
        route.Add(new Vector3(BendRadius + 38f, 0f, z));
        route.Add(new Vector3(BendRadius + 60f, 4f, z));
        route.Add(new Vector3(BendRadius + 90f, 4f, z));
        route.Add(new Vector3(BendRadius + 120f, 4f, z));
        return route.ToArray();
    }

    /// <summary>Lays the path pieces; returns the far end of the raised deck.</summary>
    private static Vector3 BuildCourse(SceneObject course)
    {
        const float thick = 0.5f;
        // 1. The long straight along +Z, top surface at y = 0.
        Slab(course, "Straight", new Vector3(0f, 0f, StraightLength / 2f), 0f, PathWidth, StraightLength);

        // 2. A right-hand bend of radius 24 m in 10-degree segments, turning +Z into +X.
        const float radius = BendRadius;
        var centre = new Vector3(radius, 0f, StraightLength);
        for (int i = 0; i < 9; i++)
        {
            float mid = (i + 0.5f) * 10f * Rotations.Deg2Rad;
            var at = centre + new Vector3(-radius * MathF.Cos(mid), 0f, radius * MathF.Sin(mid));
            float segLength = 2f * radius * MathF.Tan(5f * Rotations.Deg2Rad) + 0.6f;
            Slab(course, "Bend" + i, at, (i + 0.5f) * 10f, PathWidth, segLength);
        }

        // 3. A second straight along +X.
        float x0 = radius, z1 = StraightLength + radius;
        Slab(course, "Straight2", new Vector3(x0 + 20f, 0f, z1), 90f, PathWidth, 40f);

        // 4. A ramp rising 4 m over 20 m, onto a raised deck.
        float rampStart = x0 + 40f, rise = 4f, run = 20f;
        float slope = MathF.Atan2(rise, run) * Rotations.Rad2Deg;
        float rampLength = MathF.Sqrt(rise * rise + run * run);
        var rampMid = new Vector3(rampStart + run / 2f, rise / 2f - thick / 2f, z1);
        var rampRot = Rotations.Euler(0f, 90f, 0f) * Rotations.Euler(-slope, 0f, 0f);
        Piece(course, "Ramp", rampMid, rampRot, new Vector3(PathWidth, thick, rampLength + 0.3f), PathMaterial, path: true);
        Slab(course, "Deck", new Vector3(rampStart + run + 15f, rise, z1), 90f, PathWidth, 30f);

        // 5. The gap: the deck ends, plain ground lies below; a landing beyond shows the far side.
        float landing = rampStart + run + 30f + 10f;
        Slab(course, "Landing", new Vector3(landing + 10f, rise, z1), 90f, PathWidth, 20f);
        return new Vector3(rampStart + run + 30f, rise, z1);
    }

    /// <summary>A flat path slab whose top surface is at <paramref name="centre"/>.Y.</summary>
    private static void Slab(SceneObject course, string name, Vector3 centre, float yaw, float width, float length)
    {
        var rot = Rotations.Euler(0f, yaw, 0f);
        Piece(course, name, centre - new Vector3(0f, 0.25f, 0f), rot, new Vector3(width, 0.5f, length), PathMaterial, path: true);
        // Kerbs along both edges: visual only, just above the surface.
        foreach (var side in new[] { -1f, 1f })
        {
            var offset = Vector3.Transform(new Vector3(side * (width / 2f - 0.15f), 0.02f, 0f), rot);
            var kerb = new SceneObject(name + (side < 0 ? "KerbL" : "KerbR"), course);
            kerb.Transform.SetPositionAndRotation(centre + offset, rot);
            kerb.Transform.LocalScale = new Vector3(0.3f, 0.04f, length);
            kerb.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitBox; r.Material = KerbMaterial; });
        }
    }

    private static void Piece(SceneObject course, string name, Vector3 centre, Quaternion rotation, Vector3 size, Material material, bool path)
    {
        var piece = new SceneObject(name, course);
        if (path) piece.Tag = VehicleMovementold.PathTag;
        piece.Transform.SetPositionAndRotation(centre, rotation);
        piece.Transform.LocalScale = size;
        piece.AddComponent<BoxCollider>();
        piece.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitBox; r.Material = material; });
    }
}
