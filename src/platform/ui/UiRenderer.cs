using System.Numerics;
using Raylib_cs;
using Color = Hoverline.Platform.Core.Color;
using Texture = Hoverline.Platform.Rendering.Texture;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ui;

/// <summary>Draws every active canvas over the 3D view, in the engine's overlay pass: canvases by
/// sort order, and inside each the hierarchy in order (parents under children, earlier siblings
/// under later ones), which is also the pointer's notion of "on top".</summary>
public static partial class UiRenderer
{
    /// <summary>Uploaded texture for a sprite; the renderer sets this so UI and 3D share one
    /// upload. Unset (or returning null), the UI uploads the sprite's pixels itself once.</summary>
    public static Func<Texture, Texture2D?>? SpriteTexture { get; set; }

    /// <summary>Subscribes the canvas drawing to <see cref="Engine.DrawOverlay"/> of a windowed engine.</summary>
    /// <summary>Rasterises the font of a label <paramref name="pixelSize"/> high ahead of the first
    /// frame that draws one (a start-up's idle moment); false without a window.</summary>
    public static bool PrepareFont(bool bold, float pixelSize)
    {
        if (!Raylib.IsWindowReady()) return false;
        UiFonts.Get(bold, pixelSize);
        return true;
    }

    public static void Attach(Engine engine)
    {
        var ui = UiSystem.For(engine);
        if (ui.Attached) return;
        ui.Attached = true;
        engine.DrawOverlay += () => Draw(ui);
    }

    /// <summary>Draws the UI of <paramref name="ui"/> into the current raylib frame.</summary>
    internal static void Draw(UiSystem ui)
    {
        if (!Raylib.IsWindowReady()) return;
        ui.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        s_screen = ui.Input.ScreenSize;
        ui.UpdateHover();
        float scale = ui.Scale;
        var size = ui.CanvasSize;
        var canvasRect = new UiRect(0, 0, size.X, size.Y);
        foreach (var canvas in ui.Roots())
        {
            float k = canvas.UnitsPerCanvasUnit;
            var own = k == 1f ? canvasRect : new UiRect(0, 0, size.X * k, size.Y * k);
            DrawWalk(canvas.SceneObject, new UiContext(own, 1f, true, false), scale / k, isRoot: true);
        }
    }

    private static void DrawWalk(SceneObject obj, UiContext ctx, float scale, bool isRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rect = ctx.ParentRect;
        float alpha = ctx.Alpha;
        bool dimmed = ctx.Dimmed;
        RectTransform? rt = null;
        Button? button = null;
        for (int ci = 0, cn = obj.Components.Count; ci < cn; ci++)
        {
            var c = obj.Components[ci];
            if (c is RectTransform r) rt = r;
            else if (c is CanvasGroup g && g.Enabled) alpha *= Math.Clamp(g.alpha, 0f, 1f);
            else if (c is Button b && b.Enabled) button = b;
        }
        if (rt != null && !isRoot) rect = rt.Compute(rect);
        if (rt is { Dropped: true }) return;
        if (alpha <= 0.003f)
        {
            LayOutHidden(obj, rect, scale);
            return;
        }
        var look = button == null ? Look.Normal
            : !button.CanInteract ? Look.Disabled
            : button.IsPressed ? Look.Pressed
            : button.IsHovered ? Look.Hover : Look.Normal;
        var screen = rect.Scaled(scale);
        // What lies wholly off the window (a dialogue parked above it until it slides in) is not
        // drawn; its text stays laid out for the frame it comes in.
        bool seen = screen.XMax > 0 && screen.YMax > 0 && screen.X < s_screen.X && screen.Y < s_screen.Y;
        for (int ci = 0, cn = obj.Components.Count; ci < cn; ci++)
        {
            var c = obj.Components[ci];
            if (!c.Enabled) continue;
            if (!seen)
            {
                if (c is Text hidden) EnsureLayout(hidden, screen, scale);
                continue;
            }
            switch (c)
            {
                case Image img: DrawImage(img, screen, alpha * (dimmed ? DimAlpha : 1f), look, scale); break;
                case Text txt: DrawText(txt, screen, alpha * (dimmed ? DimAlpha : 1f), scale); break;
                case Slider sl: DrawSlider(sl, screen, alpha * (dimmed ? DimAlpha : 1f)); break;
            }
        }
        var child = new UiContext(rect, alpha, true, dimmed || look == Look.Disabled);
        var tr = obj.Transform;
        for (int i = 0; i < tr.ChildCount; i++) DrawWalk(tr.GetChild(i).SceneObject, child, scale, false);
    }

    // What a canvas group hides at alpha 0 (a banner that shows by its alpha) keeps its text laid
    // out, so the frame it first shows in draws without laying out, and without garbage.
    private static void LayOutHidden(SceneObject obj, UiRect rect, float scale)
    {
        var screen = rect.Scaled(scale);
        for (int ci = 0, cn = obj.Components.Count; ci < cn; ci++)
            if (obj.Components[ci] is Text { Enabled: true } txt) EnsureLayout(txt, screen, scale);
        var tr = obj.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var childRect = child.GetComponent<RectTransform>() is { } crt ? crt.Compute(rect) : rect;
            LayOutHidden(child, childRect, scale);
        }
    }

    private static Vector2 s_screen;

    private enum Look { Normal, Hover, Pressed, Disabled }
    private const float DimAlpha = 0.55f;

    internal static Raylib_cs.Color ToRl(Color c, float alpha) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * alpha * 255f + 0.5f, 0f, 255f));

    private static Color Tint(Color c, Look look) => look switch
    {
        Look.Hover => new Color(c.R + (1 - c.R) * 0.18f, c.G + (1 - c.G) * 0.18f, c.B + (1 - c.B) * 0.18f, c.A),
        Look.Pressed => new Color(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f, c.A),
        // Greyed toward its own brightness and faded: plainly not available.
        Look.Disabled => Grey(c),
        _ => c,
    };

    private static Color Grey(Color c)
    {
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new Color((c.R + l) * 0.4f, (c.G + l) * 0.4f, (c.B + l) * 0.4f, c.A * DimAlpha);
    }
}
