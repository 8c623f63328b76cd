/*
 * Puts together a fixed scene in code and returns the parts a caller changes between pictures.
 * Build sets the shared render settings, then makes the materials, the course objects, and last
 * the board, rider and camera. The board has to come before the other two, because the rider is
 * built on its transform and the follow camera targets it. Box makes the ground, paths and crates,
 * which are the objects given a collider here.
 */
using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Tests.Art;

/// <summary>A small course for looking at the renderer: grid ground, path boxes, a ramp, a ball,
/// pillars, a glowing station, a board with a rider, and a follow camera behind it.</summary>
internal static class TestScene
{
    public static (Rider rider, SceneObject board, Camera camera, Material deck) Build()
    {
        // The settings are static, so values left by an earlier test would carry over without
        // this. It must come before the fog distances, or it would undo them.
        RenderSettings.Reset();
        RenderSettings.FogStart = 25;
        RenderSettings.FogEnd = 140;

        var grid = new Material("ground", Color.FromHex("#6FA86A"), Textures.Grid(Color.FromHex("#8CC084"), Color.FromHex("#5E8F58"), 4)) { TextureWorldSize = 4 };
        var path = new Material("path", Color.White, Textures.Stripes(Color.FromHex("#D8D8D8"), Color.FromHex("#BDBDBD"), 2, StripeDirection.Horizontal)) { TextureWorldSize = 2 };
        var crate = new Material("crate", Color.FromHex("#E0A040"), Textures.Checker(Color.FromHex("#FFFFFF"), Color.FromHex("#D0D0D0"), 4));
        var ramp = new Material("ramp", Color.FromHex("#3D7BD9"), Textures.Noise(Color.FromHex("#FFFFFF"), Color.FromHex("#B0B8C8"), 3));
        var ball = new Material("ball", Color.FromHex("#D94A3D"));
        var glow = new Material("station", Color.FromHex("#30E0FF")) { Emission = 0.8f };
        // Returned to the caller as well as used on the board, so setting another texture on it
        // changes the deck already in the scene.
        var deck = new Material("deck", Color.White, BoardArt.Pattern(1));

        // Centred half its thickness below zero, so the top of the ground is at height 0. The path
        // boxes, 0.2 thick and centred at 0.1, rest on it.
        Box("Ground", new(0, -0.5f, 40), new(200, 1, 200), grid);
        Box("Path", new(0, 0.1f, 20), new(4, 0.2f, 60), path);
        Box("Path2", new(6, 0.1f, 58), new(16, 0.2f, 4), path);
        for (int i = 0; i < 6; i++)
        {
            // Even crates go left and odd ones right, 7 m apart and each turned 15 degrees
            // further: crate 0 is at x -3.2, z 8, crate 5 at x 3.2, z 43, turned 75 degrees.
            Box($"Crate{i}", new(i % 2 == 0 ? -3.2f : 3.2f, 0.6f, 8 + i * 7), new(1.2f, 1.2f, 1.2f), crate, 15 * i);
        }
        var r = new SceneObject("Ramp");
        r.Transform.Position = new Vector3(0, 0.7f, 30);
        r.Transform.LocalScale = new Vector3(4, 1.2f, 5);
        r.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.UnitRamp; m.Material = ramp; });
        var sphere = new SceneObject("Ball");
        sphere.Transform.Position = new Vector3(2.5f, 1.6f, 14);
        sphere.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        sphere.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.UnitSphere; m.Material = ball; m.CastsShadow = true; });
        for (int i = 0; i < 4; i++)
        {
            var p = new SceneObject($"Pillar{i}");
            // Gives x -7, -2, 3 and 8, with z going between 45 and 51, so the pillars stand in two
            // staggered rows.
            p.Transform.Position = new Vector3(-7 + i * 5, 2, 45 + (i % 2) * 6);
            p.Transform.LocalScale = new Vector3(1, 4, 1);
            p.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.UnitCylinder; m.Material = crate; });
        }
        var station = new SceneObject("Station");
        station.Transform.Position = new Vector3(-2.5f, 1.2f, 18);
        station.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.UnitCapsule; m.Material = glow; });

        var board = new SceneObject("Board");
        board.Transform.Position = new Vector3(0, 0.55f, 4);
        board.Transform.Rotation = Rotations.Euler(0, 12, 0);
        board.AddComponent<MeshRenderer>(m => { m.Mesh = BoardArt.Deck; m.Material = deck; m.CastsShadow = true; });
        var rider = RiderFigure.Build(board.Transform);
        // A local position, so the rider keeps this small height above the board's origin when a
        // caller moves or turns the board.
        rider.Root.Transform.LocalPosition = new Vector3(0, 0.04f, 0);

        var cam = new SceneObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        cam.AddComponent<FollowCamera>(f => { f.target = board.Transform; f.height = 2.2f; f.distance = 4.5f; f.lookAhead = 3f; });
        return (rider, board, camera, deck);
    }

    /// <summary>
    /// The size becomes the scale of a unit box, so it reads directly in world units. The yaw is in
    /// degrees.
    /// </summary>
    private static void Box(string name, Vector3 pos, Vector3 size, Material mat, float yaw = 0)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.LocalScale = size;
        o.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        o.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.UnitBox; m.Material = mat; });
        o.AddComponent<BoxCollider>();
    }
}
