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
        if (s_mask is { } mask)
        {
            // raylib's shapes go back to its own white texel before the mask is freed.
            Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
            Raylib.UnloadTexture(mask);
            s_mask = null;
        }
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
        if (radius > 0.5f && shorter > 1f) RoundedRect(rect, radius, col);
        else Raylib.DrawRectangleRec(rect, col);
    }

    // A disc of MaskRadius texels (its alpha the share of each texel it covers) in a texture of
    // twice that: a rounded rectangle is its four quarters at the corners, stretched between them
    // — nine quads with smooth edges instead of fans of slivers, which software GL pays for per
    // triangle. Its middle is solid white, and raylib's own shapes draw from there, so every shape of
    // the UI shares one texture and one batch.
    private const int MaskRadius = 32;
    private static Texture2D? s_mask;

    private static Texture2D Mask()
    {
        if (s_mask is { } ready) return ready;
        const int size = MaskRadius * 2, samples = 4;
        var bytes = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float dx = x + (sx + 0.5f) / samples - MaskRadius, dy = y + (sy + 0.5f) / samples - MaskRadius;
                        if (dx * dx + dy * dy <= MaskRadius * MaskRadius) inside++;
                    }
                int at = (y * size + x) * 4;
                bytes[at] = bytes[at + 1] = bytes[at + 2] = 255;
                bytes[at + 3] = (byte)(255 * inside / (samples * samples));
            }
        var tex = TextureOf(bytes, size, size);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Raylib.SetShapesTexture(tex, new Rectangle(MaskRadius - 4, MaskRadius - 4, 8, 8));
        s_mask = tex;
        return tex;
    }

    /// <summary>A rectangle with corners of <paramref name="radius"/> pixels (at most half its
    /// shorter side: a pill or a disc).</summary>
    private static void RoundedRect(Rectangle rect, float radius, Raylib_cs.Color col)
    {
        var mask = Mask();
        float r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        Span<float> xs = [rect.X, rect.X + r, rect.X + rect.Width - r, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + r, rect.Y + rect.Height - r, rect.Y + rect.Height];
        // Outer edges on the disc's rim, the inner ones through its middle.
        Span<float> uv = [0f, 0.5f, 0.5f, 1f];
        Rlgl.CheckRenderBatchLimit(36);
        Rlgl.SetTexture(mask.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                Corner(xs[i], ys[j], uv[i], uv[j]);
                Corner(xs[i], ys[j + 1], uv[i], uv[j + 1]);
                Corner(xs[i + 1], ys[j + 1], uv[i + 1], uv[j + 1]);
                Corner(xs[i + 1], ys[j], uv[i + 1], uv[j]);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private static void DrawSlider(Slider s, UiRect r, float alpha)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float pill = MathF.Min(r.Width, r.Height) / 2f;
        RoundedRect(rect, pill, ToRl(s.backgroundColor, alpha));
        if (s.value <= 0f) return;
        Scissor(r.X, r.Y, r.Width * s.value, r.Height);
        RoundedRect(rect, pill, ToRl(s.fillColor, alpha));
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
        var tex = TextureOf(bytes, t.Width, t.Height);
        s_uploads.AddOrUpdate(t, new TextureBox { Texture = tex });
        s_uploaded.Add(tex);
        return tex;
    }

    /// <summary>A bilinear-filtered texture of RGBA bytes, row by row.</summary>
    private static Texture2D TextureOf(byte[] rgba, int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, Raylib_cs.Color.Blank);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        unsafe
        {
            fixed (byte* p = rgba) Raylib.UpdateTexture(tex, p);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }
}
