using Hoverline.Game.Autopilot;
using Hoverline.Game.Builders;
using Hoverline.Game.Dialogue;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Checks;

/// <summary>How a level attempt stands, read from the result panels the level manager shows.</summary>
public enum LevelOutcome { Playing, Completed, FinalComplete, Failed }

/// <summary>
/// Puts an autopilot on a built gameplay scene: the board rides the level's route through the
/// on-screen drive buttons, and the screens a player must answer on the way (the instruction
/// panel, tutorial messages) are tapped as a player would tap them.
/// </summary>
public static class AutopilotSetup
{
    /// <summary>Rides every gameplay scene built from now on (the app's --autopilot). The autopilot
    /// is put on at the next frame's start: while the scene is still being built, its level manager
    /// has not yet taken the level to play, so the scene's route would still be level 1's.</summary>
    public static void RideEveryLevel(Engine engine) =>
        GameplaySceneBuilds.Of(engine).Built += scene => engine.MainThread.Post(() => Attach(scene));

    public static RouteAutopilot Attach(GameplayScene scene, float cruiseSpeed = 11f)
    {
        RouteAutopilot pilot = null!;
        Engine.Current.Build(() =>
        {
            var obj = new SceneObject("Autopilot");
            obj.AddComponent<ScreenAnswerer>();
            pilot = obj.AddComponent<RouteAutopilot>(a =>
            {
                a.route = scene.Route.ToList();
                a.cruiseSpeed = cruiseSpeed;
                a.fwdButton = scene.FwdButton;
                a.backButton = scene.BackButton;
                a.leftButton = scene.LeftButton;
                a.rightButton = scene.RightButton;
            });
        });
        return pilot;
    }

    public static LevelOutcome Outcome(LevelManager manager)
    {
        var panels = manager.Game_Elements;
        if (panels.LevelFailed is { ActiveInHierarchy: true }) return LevelOutcome.Failed;
        if (panels.FinalComplete is { ActiveInHierarchy: true }) return LevelOutcome.FinalComplete;
        if (panels.LevelComplete is { ActiveInHierarchy: true }) return LevelOutcome.Completed;
        return LevelOutcome.Playing;
    }
}

/// <summary>Taps, twice a second, the buttons a player answers on the way through a level:
/// dismissing the instruction and answering tutorial messages.</summary>
public sealed class ScreenAnswerer : Behaviour
{
    private double _next;
    private readonly List<Button> _buttons = new();

    protected override void OnUpdate()
    {
        if (Time.UnscaledTime < _next) return;
        _next = Time.UnscaledTime + 0.5;
        Engine.FindAll(_buttons);
        foreach (var button in _buttons)
        {
            var name = button.SceneObject.Name;
            if (!button.CanInteract) continue;
            // Wrong answers are ignored by the tutorial, so every open answer is tapped.
            // The dialogue needs no answer: it runs beside the intro, which holds the board anyway.
            if (name == nameof(LevelManager.HideInstruction) || name.StartsWith(nameof(GameTutorial.ShowInstruction), StringComparison.Ordinal))
                button.Click();
        }
    }
}
