using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Texture = Hoverline.Platform.Rendering.Texture;

namespace Hoverline.Platform.Ui;

public static partial class UiRenderer
{
    private static readonly ConditionalWeakTable<Texture, TextureBox> s_uploads = new();

    private sealed class TextureBox { public Texture2D Texture; }
    private static readonly List<Texture2D> s_uploaded = new();

    /// <summary>Frees the UI's fonts and sprite uploads; call before closing the window (GL
    /// resources die with it, and a later window must not draw with stale ones).</summary>
    public static void Unload()
    {
        if (!Raylib.IsWindowReady()) return;
        UiFonts.Unload();
        foreach (var t in s_uploaded) Raylib.UnloadTexture(t);
        s_uploaded.Clear();
        s_uploads.Clear();
    }

    private static void DrawImage(Image img, UiRect r, float alpha, Look look, float scale)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (img.Filled && img.fillAmount <= 0f) return;
        var col = ToRl(Tint(img.color, look), alpha);
        if (col.A == 0) return;
        bool clip = img.Filled && img.fillAmount < 1f;
        if (clip && img.FillMethod != FillMethod.Radial360)
        {
            float f = img.fillAmount;
            if (img.FillMethod == FillMethod.Horizontal) Scissor(r.X, r.Y, r.Width * f, r.Height);
            else Scissor(r.X, r.Y + r.Height * (1 - f), r.Width, r.Height * f);
            DrawShape(img, r, col, scale);
            Raylib.EndScissorMode();
        }
        else if (clip && img.sprite == null && img.CornerRadius * scale * 2f >= MathF.Min(r.Width, r.Height) - 0.5f)
        {
            // A fully rounded image is a disc: its radial fill is a pie slice of it.
            Raylib.DrawCircleSector(r.Center, MathF.Min(r.Width, r.Height) / 2f, -90f, -90f + 360f * img.fillAmount, 64, col);
        }
        else if (clip)
        {
            Scissor(r.X, r.Y, r.Width, r.Height);
            float radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2f + 1f;
            Raylib.DrawCircleSector(r.Center, radius, -90f, -90f + 360f * img.fillAmount, 48, col);
            Raylib.EndScissorMode();
        }
        else DrawShape(img, r, col, scale);
    }

    private static void DrawShape(Image img, UiRect r, Raylib_cs.Color col, float scale)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (img.sprite != null && Upload(img.sprite) is { } tex)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0f, col);
            return;
        }
        float radius = img.CornerRadius * scale;
        float shorter = MathF.Min(r.Width, r.Height);
        if (radius > 0.5f && shorter > 1f)
            Raylib.DrawRectangleRounded(rect, Math.Clamp(2f * radius / shorter, 0f, 1f), 12, col);
        else Raylib.DrawRectangleRec(rect, col);
    }

    private static void DrawSlider(Slider s, UiRect r, float alpha)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRounded(rect, 1f, 12, ToRl(s.backgroundColor, alpha));
        if (s.value <= 0f) return;
        Scissor(r.X, r.Y, r.Width * s.value, r.Height);
        Raylib.DrawRectangleRounded(rect, 1f, 12, ToRl(s.fillColor, alpha));
        Raylib.EndScissorMode();
    }

    private static void Scissor(float x, float y, float w, float h) =>
        Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));

    private static Texture2D? Upload(Texture t)
    {
        if (SpriteTexture?.Invoke(t) is { } shared) return shared;
        if (s_uploads.TryGetValue(t, out var box)) return box.Texture;
        var bytes = new byte[t.Width * t.Height * 4];
        for (int i = 0; i < t.Pixels.Length; i++)
        {
            var c = ToRl(t.Pixels[i], 1f);
            bytes[i * 4] = c.R; bytes[i * 4 + 1] = c.G; bytes[i * 4 + 2] = c.B; bytes[i * 4 + 3] = c.A;
        }
        var image = Raylib.GenImageColor(t.Width, t.Height, Raylib_cs.Color.Blank);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        unsafe
        {
            fixed (byte* p = bytes) Raylib.UpdateTexture(tex, p);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        s_uploads.AddOrUpdate(t, new TextureBox { Texture = tex });
        s_uploaded.Add(tex);
        return tex;
    }
}
