using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Input;

/// <summary>
/// The 1280 x 720 screen that pointer positions are measured in (and the UI is laid out on). A
/// window meets it by one uniform scale, min(w / 1280, h / 720), so the whole reference area always
/// fits and keeps its proportions.
/// </summary>
public static class ReferenceScreen
{
    public const float Width = 1280f;
    public const float Height = 720f;

    /// <summary>The player's UI scale (0.5..2) on top of the fitting scale; below 1 the canvas grows
    /// past 1280 x 720, above 1 it shrinks under it (200 % on 1920 x 1080 is 640 x 360 canvas units),
    /// and the screens reflow to the canvas they get (see the UI kit's fitting panels and rows).</summary>
    /// <remarks>Kept by the current engine (with none, 1).</remarks>
    public static float UserScale
    {
        get => Engine.CurrentOrNull?.Service<UserScaleSetting>().Value ?? 1f;
        set => SetUserScale(Engine.Current, value);
    }

    /// <summary>Sets the engine's UI scale (code that holds an engine sets it here).</summary>
    public static void SetUserScale(Engine engine, float value) =>
        engine.Service<UserScaleSetting>().Value = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.5f, 2f);

    private sealed class UserScaleSetting { public float Value = 1f; }

    public static float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Min(screen.X / Width, screen.Y / Height) * UserScale;
    }
}
