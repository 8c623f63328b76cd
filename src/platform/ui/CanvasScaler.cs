using System.Numerics;
using Hoverline.Platform.Input;

namespace Hoverline.Platform.Ui;

/// <summary>
/// How the 1280 x 720 reference layout meets the window: the input layer's one uniform scale
/// (<see cref="ReferenceScreen"/>), so the whole reference area always fits; the canvas then extends to
/// the window's edges in its longer direction (an 800 x 600 window gives a 1280 x 960 canvas), so
/// edge-anchored elements sit at the real window edges and nothing is letterboxed.
/// </summary>
public static class CanvasScaler
{
    /// <summary>The player's UI scale (see <see cref="ReferenceScreen.UserScale"/>).</summary>
    public static float UserScale { get => ReferenceScreen.UserScale; set => ReferenceScreen.UserScale = value; }

    public static float ScaleFor(Vector2 screen) => ReferenceScreen.ScaleFor(screen);

    /// <summary>The canvas's size in canvas units for a window of <paramref name="screen"/> pixels.</summary>
    public static Vector2 CanvasSizeFor(Vector2 screen)
    {
        float s = ScaleFor(screen);
        if (screen.X <= 0 || screen.Y <= 0) return new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        return screen / s;
    }
}

/// <summary>An axis-aligned rectangle; (X, Y) is its top-left corner, y grows downward.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
    public UiRect Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);
}
