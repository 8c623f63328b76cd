using Hoverline.Game.Frontend;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Desktop;

/// <summary>The gear button that opens the options screen, added to the main menu (in the
/// middle of its top band, straight above Play, so Up and Down go between the two) and to the level's pause panel when their scene has been built.</summary>
internal static class GearButtons
{
    public const string Name = "OptionsBtn";

    public static void Add(Engine engine, OptionsScreen screen)
    {
        if (engine.FindByNameIncludingInactive("PlayBtn") is { } play && engine.Scenes.LoadedIndex == (int)Session.Scenes.MainMenu
            && FindUp(play, "Menu")?.FindChild("BandTop") is { } band && band.FindChild(Name) == null)
            Gear(engine, band, Anchor.Top, 0, 60, screen).SceneObject.GetComponent<Platform.Ui.RectTransform>()!.FlowOrder = 1;
        if (engine.FindByNameIncludingInactive("PausePanel")?.FindChild("Panel") is { } pause && pause.FindChild(Name) == null)
            Gear(engine, pause, Anchor.TopRight, -46, 46, screen);
    }

    private static SceneObject? FindUp(SceneObject obj, string name)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.Name == name) return t.SceneObject;
        return null;
    }

    private static Platform.Ui.Button Gear(Engine engine, SceneObject parent, Anchor anchor, float x, float y, OptionsScreen screen)
    {
        var b = UiKit.Button(parent, Name, "⚙", anchor, x, y, 64, 56, UiKit.ButtonAltColor, 36);
        b.onClick.AddListener(screen.Open);
        // The arrows and the d-pad reach it as they reach its neighbours.
        foreach (var focus in engine.FindAll<KeyFocus>(includeInactive: true))
            if (focus.buttons.Any(n => n.Transform.Parent == b.Transform.Parent)) { focus.Add(b); break; }
        return b;
    }
}
