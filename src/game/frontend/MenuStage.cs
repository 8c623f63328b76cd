using System.Numerics;
using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>
/// The 3D backdrops behind the menus, in the showroom's evening look (dark sky, gridded floor,
/// glowing stands): the main menu's two boards turning on their stands either side of the
/// buttons, and level select's hover lane running off to the horizon between gates.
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
        VehicleSelectionSceneBuilder.Stand(left, lineup[chosen], 30f);
        var right = new SceneObject("RightStand", root);
        right.Transform.Position = new Vector3(5.0f, 0f, 0f);
        VehicleSelectionSceneBuilder.Stand(right, lineup[(chosen + 1) % lineup.Length], 210f);
        Camera(root, new Vector3(0f, 2.6f, -7.4f), 9f);
        return root;
    }

    /// <summary>A hover lane with glowing edges and a gate every so often, seen from above its start.</summary>
    public static SceneObject LevelSelect()
    {
        var root = Stage("LevelStage", 160f);
        var lane = new Material("lane", Color.FromHex("#5C677D"));
        var edge = new Material("lane edge", VehicleSelectionSceneBuilder.RingColor) { Emission = 0.9f };
        var gate = new Material("gate", Color.FromHex("#F6AE2D")) { Emission = 0.4f };
        Box(root, "Lane", new Vector3(0f, 0.05f, 70f), new Vector3(6f, 0.1f, 160f), lane);
        Box(root, "EdgeLeft", new Vector3(-3.1f, 0.12f, 70f), new Vector3(0.2f, 0.1f, 160f), edge);
        Box(root, "EdgeRight", new Vector3(3.1f, 0.12f, 70f), new Vector3(0.2f, 0.1f, 160f), edge);
        for (int i = 0; i < 5; i++)
        {
            float z = 14f + i * 22f;
            Box(root, "GatePostL" + i, new Vector3(-3.4f, 1.6f, z), new Vector3(0.35f, 3.2f, 0.35f), gate);
            Box(root, "GatePostR" + i, new Vector3(3.4f, 1.6f, z), new Vector3(0.35f, 3.2f, 0.35f), gate);
            Box(root, "GateBar" + i, new Vector3(0f, 3.3f, z), new Vector3(7.2f, 0.3f, 0.35f), gate);
        }
        Camera(root, new Vector3(0f, 5.5f, -6f), 16f);
        return root;
    }

    // Sky, light and a floor reaching <paramref name="depth"/> metres ahead.
    private static SceneObject Stage(string name, float depth)
    {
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
                Textures.Grid(VehicleSelectionSceneBuilder.FloorColor, VehicleSelectionSceneBuilder.FloorLine, 4, 256, 3)) { TextureWorldSize = 4f };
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

    private static void Box(SceneObject parent, string name, Vector3 position, Vector3 scale, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitBox; r.Material = material; });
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
