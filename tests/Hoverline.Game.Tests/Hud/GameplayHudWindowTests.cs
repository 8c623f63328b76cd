using Raylib_cs;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Hud;

/// <summary>Display only: the gameplay HUD and every panel drawn over the course in an 800 x 600
/// window (the smallest the game supports), saved for a person to look at (HOVERLINE_SHOTS,
/// default the temp folder).</summary>
[Collection(WindowCollection.Name)]
public sealed class GameplayHudWindowTests : GameplaySceneTest
{
    [DisplayFact]
    public void The_hud_and_panels_at_800_by_600()
    {
        string dir = Environment.GetEnvironmentVariable("HOVERLINE_SHOTS") ?? Path.GetTempPath();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(800, 600, "gameplay hud");
        try
        {
            Input.UseRaylibDevice();
            UiRenderer.Attach(Engine);
            Open(3);
            Save(Path.Combine(dir, "hud800-instruction.png"));
            Play();
            Tick(30);
            Save(Path.Combine(dir, "hud800-play.png"));

            var station = CourseObject("Station1");
            MoveBoardTo(station.Transform.TransformPoint(station.GetComponent<BoxCollider>()!.Center));
            TickSeconds(4f);
            Save(Path.Combine(dir, "hud800-charging.png"));
            TickSeconds(7f);

            Manager.LevelTime = 12f;
            Tick(70);
            Save(Path.Combine(dir, "hud800-lowbattery.png"));

            Show(Panels.Instruction_Panel, false);
            foreach (var (panel, name) in new[]
            {
                (Canvas("PausePanel"), "pause"), (Panels.GameExit!, "exit"), (Panels.LevelComplete!, "complete"),
                (Panels.FinalComplete!, "final"), (Panels.LevelFailed!, "failed"), (Panels.LoadingScreen!, "loading"),
            })
            {
                Show(panel, true);
                Save(Path.Combine(dir, $"hud800-{name}.png"));
                Show(panel, false);
            }
            Scene.Dialogue.animator!.SetBool("IsOpen", true);
            Scene.Dialogue.nameText!.text = "Coach Vega";
            Scene.Dialogue.dialougeText!.text = "Welcome to Hoverline! This is your first board. The battery drains every second, so keep moving.";
            TickSeconds(0.6f);
            Save(Path.Combine(dir, "hud800-dialogue.png"));
        }
        finally
        {
            UiRenderer.Unload();
            Raylib.CloseWindow();
            SceneRenderer.ReleaseGpu();
        }
    }

    private static SceneObject Canvas(string name) =>
        SceneObject.FindAll<RectTransform>(includeInactive: true).First(r => r.SceneObject.Name == name).SceneObject;

    private void Show(SceneObject? panel, bool on)
    {
        panel?.SetActive(on);
        Tick();
    }

    private void Save(string file)
    {
        Engine.RunFrame(1f / 60f);
        TestWindow.Save(Engine, file);
    }
}

/// <summary>Display only: every shipped level in a 1280 x 720 window — its instruction panel, its
/// start, the middle and the last stretch of its route — saved for a person to look at.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameplayLevelWindowTests : GameplaySceneTest
{
    [DisplayFact]
    public void Every_level_start_middle_and_finish()
    {
        string dir = Environment.GetEnvironmentVariable("HOVERLINE_SHOTS") ?? Path.GetTempPath();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "gameplay levels");
        try
        {
            Input.UseRaylibDevice();
            UiRenderer.Attach(Engine);
            for (int level = 1; level <= Hoverline.Game.Levels.LevelCatalog.LoadAll().Count; level++)
            {
                Open(level);
                Save(Path.Combine(dir, $"level{level:00}-instruction.png"));
                Play();
                Tick(40);
                Save(Path.Combine(dir, $"level{level:00}-start.png"));
                var route = Scene.Levels[level - 1].Route;
                foreach (var (at, name) in new[] { (route.Count / 2, "middle"), (route.Count - 2, "finish") })
                {
                    if (at < 1 || at >= route.Count) continue;
                    var from = route[at - 1];
                    var to = route[at];
                    var heading = MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
                    MoveBoardTo(from + new System.Numerics.Vector3(0, 0.6f, 0));
                    Board.Transform.Rotation = Rotations.Euler(0, heading, 0);
                    Scene.FollowCamera.Snap();
                    Tick(20);
                    Save(Path.Combine(dir, $"level{level:00}-{name}.png"));
                }
            }
        }
        finally
        {
            UiRenderer.Unload();
            Raylib.CloseWindow();
            SceneRenderer.ReleaseGpu();
        }
    }

    private void Save(string file)
    {
        Engine.RunFrame(1f / 60f);
        TestWindow.Save(Engine, file);
    }
}
