using System.Numerics;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Settings;

namespace Hoverline.App;

/// <summary>
/// A small scene of the program's own, for checking the runners and the automation script
/// without the game's screens (<c>--scene AppCheck</c>): a camera, a few boxes, a title, a
/// button that shows and hides a panel (logging each change and counting it in the settings
/// key "checkToggles", unflushed, as the game's screens write their own keys) and a button
/// whose operation throws (for the fault guard and strict mode) and one that stops game time.
/// </summary>
public static class CheckScene
{
    public const int Index = 99;
    public const string Name = "AppCheck";

    public static void Register(Engine engine) => engine.Scenes.Register(Index, Name, Build);

    public static void Build()
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 4, -9);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cam.AddComponent<Camera>();

        var box = BoxMesh();
        var colors = new[] { "#E4572E", "#F6AE2D", "#3FA7D6", "#7BC950" };
        for (int i = 0; i < colors.Length; i++)
        {
            var cube = new SceneObject("Box" + (i + 1));
            cube.Transform.Position = new Vector3(-3f + 2f * i, 0.5f, 0);
            cube.Transform.LocalEulerAngles = new Vector3(0, 20f * i, 0);
            cube.AddComponent<MeshRenderer>(r => { r.Mesh = box; r.Material = new Material("Box" + i, Color.FromHex(colors[i])); });
        }
        var ground = new SceneObject("Ground") { Tag = "Path" };
        ground.Transform.LocalScale = new Vector3(12, 0.2f, 8);
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = box; r.Material = new Material("Ground", Color.FromHex("#5B6770")); });

        var canvas = UiKit.Canvas("Canvas");
        var controller = canvas.AddComponent<CheckSceneController>();
        UiKit.Label(canvas, "Title", "Hoverline check scene", Anchor.Top, 0, 60, 900, 70, 44, bold: true);
        var toggle = UiKit.Button(canvas, "Toggle", "Panel", Anchor.Bottom, 0, -80, 260, 70);
        UiBind.Click(toggle, controller, nameof(CheckSceneController.TogglePanel));
        var fault = UiKit.Button(canvas, "Fault", "Fault", Anchor.BottomRight, -160, -80, 220, 70, UiKit.DangerColor);
        UiBind.Click(fault, controller, nameof(CheckSceneController.Fault));
        var stop = UiKit.Button(canvas, "StopTime", "Stop time", Anchor.BottomLeft, 160, -80, 220, 70, UiKit.ButtonAltColor);
        UiBind.Click(stop, controller, nameof(CheckSceneController.StopTime));
        var panel = UiKit.Panel(canvas, "InfoPanel", Anchor.Center, 0, 0, 520, 220).SceneObject;
        UiKit.Label(panel, "Text", "Panel open", Anchor.Stretch, 0, 0, 20, 20, 36);
        panel.SetActive(false);
        controller.panel = panel;
    }

    /// <summary>A unit cube centred on the origin, 4 vertices a face so each face has its normal.</summary>
    public static Mesh BoxMesh()
    {
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        foreach (var normal in normals)
        {
            var a = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var u = Vector3.Cross(normal, a) * 0.5f;
            var w = Vector3.Cross(normal, u);
            var c = normal * 0.5f;
            int b = v.Count;
            v.AddRange([c - u - w, c + u - w, c + u + w, c - u + w]);
            n.AddRange([normal, normal, normal, normal]);
            uv.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new Mesh
        {
            Name = "CheckBox", Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Indices = idx.ToArray(),
            BoundsMin = new Vector3(-0.5f), BoundsMax = new Vector3(0.5f),
        };
    }
}

/// <summary>Shows and hides the check scene's panel.</summary>
public sealed class CheckSceneController : Behaviour
{
    public SceneObject? panel;

    public void TogglePanel()
    {
        if (panel == null) return;
        panel.SetActive(!panel.ActiveSelf);
        Log.Info(panel.ActiveSelf ? "check: panel shown" : "check: panel hidden");
        SettingsStore.Current.SetInt("checkToggles", SettingsStore.Current.GetInt("checkToggles") + 1);
    }

    public void StopTime() => Time.TimeScale = 0f;

    public void Fault() => throw new InvalidOperationException("check fault");
}
