using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Levels;
using Hoverline.Game.Progress;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Frontend;

/// <summary>
/// The 3D backdrops behind the menus, in the showroom's evening look (dark sky, gridded floor,
/// glowing stands): the main menu's two boards turning on their stands either side of the
/// buttons; level select looks down a stretch of course built with the levels' own art.
/// </summary>
public static class MenuStage
{
    /// <summary>The chosen board and the next one in the lineup, each on a turning stand, left and right.</summary>
    public static SceneObject MainMenu()
    {
        var root = Stage("MenuStage", 80f);
        var lineup = BoardLineup.All;
        int chosen = Math.Clamp(BusSelection.vehcileNumber, 1, lineup.Length) - 1;
        var left = new SceneObject("LeftStand", root);
        left.Transform.Position = new Vector3(-5.0f, 0f, 0f);
        ShowroomStand.Stand(left, lineup[chosen], 30f);
        var right = new SceneObject("RightStand", root);
        right.Transform.Position = new Vector3(5.0f, 0f, 0f);
        ShowroomStand.Stand(right, lineup[(chosen + 1) % lineup.Length], 210f);
        Camera(root, new Vector3(0f, 2.6f, -7.4f), 9f);
        return root;
    }

    /// <summary>A stretch of course in the levels' own look (the dusk theme's sky, ground and
    /// scenery; floating path pieces on columns, a checkpoint arch, a refill station and the finish
    /// gate far off), seen from just behind its start. Built without the gameplay behaviours.</summary>
    public static SceneObject LevelSelect()
    {
        var root = new SceneObject("LevelStage");
        const string theme = "dusk";
        float groundY = -Themes.GroundDrop;
        Themes.Apply(theme, groundY);
        var min = new Vector3(-20f, 0f, -20f);
        var max = new Vector3(20f, 0f, 160f);
        Themes.BuildGround(theme, root, min, max);
        Themes.BuildBackdrop(theme, root, min, max, seed: 3);
        var deck = LevelLooks.Of("path");
        var alt = LevelLooks.Of("path_alt");
        var piece = new Vector3(6f, 0.5f, 24f);
        PathPiece.Build(root, "Path0", new Vector3(0f, -0.25f, 8f), Vector3.Zero, piece, deck, groundY: groundY);
        PathPiece.Build(root, "Path1", new Vector3(0f, -0.25f, 32f), Vector3.Zero, piece, alt, groundY: groundY);
        PathPiece.Build(root, "Path2", new Vector3(-4f, -0.25f, 56f), new Vector3(0f, -18f, 0f), piece, deck, groundY: groundY);
        PathPiece.Build(root, "Path3", new Vector3(-9f, -0.25f, 79f), Vector3.Zero, piece, alt, groundY: groundY);
        CheckpointArch.Build(root, "Arch", new Vector3(0f, 2f, 24f), Vector3.Zero, new Vector3(6f, 4f, 1f), addBehaviour: false);
        FinishGate.Build(root, "Gate", new Vector3(-9f, 2f, 88f), Vector3.Zero, new Vector3(6f, 4f, 1f), addBehaviour: false);
        Camera(root, new Vector3(0f, 4.2f, -9f), 12f);
        return root;
    }

    // Sky, light and a floor reaching <paramref name="depth"/> metres ahead.
    private static SceneObject Stage(string name, float depth)
    {
        // From the default look, so no level theme's light (level select's dusk) carries over.
        RenderSettings.Reset();
        RenderSettings.SetSky(Color.FromHex("#0B132B"), Color.FromHex("#3A506B"), 30f, 90f);
        RenderSettings.AmbientSky = new Color(0.5f, 0.55f, 0.65f);
        var root = new SceneObject(name);
        var floor = new SceneObject("Floor", root);
        floor.Transform.LocalPosition = new Vector3(0f, -0.05f, depth / 2f - 20f);
        floor.Transform.LocalScale = new Vector3(depth * 1.5f, 0.1f, depth + 20f);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.UnitBox;
            r.Material = new Material("menu floor", Color.White,
                Textures.Grid(ShowroomStand.FloorColor, ShowroomStand.FloorLine, 4, 256, 3)) { TextureWorldSize = 4f };
        });
        return root;
    }

    private static void Camera(SceneObject root, Vector3 position, float pitch)
    {
        var cam = new SceneObject("Main Camera", root);
        var camera = cam.AddComponent<Camera>();
        cam.AddComponent<KeepSceneWidth>(k => k.camera = camera);
        cam.Transform.Position = position;
        cam.Transform.Rotation = Rotations.Euler(pitch, 0f, 0f);
    }
}

/// <summary>Keeps the width the backdrop was framed for (16:9 at 60 degrees) in a narrower window
/// (4:3, say) by widening the camera's view upward and downward, so the stands either side of the
/// menu stay on screen.</summary>
public sealed class KeepSceneWidth : Behaviour
{
    public Camera? camera;
    public float fieldOfView = 60f;
    public float aspect = 16f / 9f;

    protected override void OnLateUpdate()
    {
        var screen = Input.ScreenSize;
        if (camera == null || screen.X <= 0 || screen.Y <= 0) return;
        float now = screen.X / screen.Y;
        if (now >= aspect) { camera.FieldOfView = fieldOfView; return; }
        float half = MathF.Atan(MathF.Tan(fieldOfView * MathF.PI / 360f) * aspect / now);
        camera.FieldOfView = half * 360f / MathF.PI;
    }
}
