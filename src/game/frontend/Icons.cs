using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Frontend;

/// <summary>The front end's and the HUD's small pictures, drawn as shapes (discs, rings, rounded
/// boxes, stars) with smooth edges at <see cref="Size"/> pixels, above the largest size any screen
/// shows them at, so they are only ever scaled down (the texture's mip levels keep them sharp).
/// One coin serves every screen and the HUD.</summary>
public static class Icons
{
    /// <summary>Pixels a side: a 110-unit menu button at 1920 x 1080 shows its icon at ~165 px.</summary>
    public const int Size = 192;

    // Pixels only, never changed once made: one set serves every engine. Each is painted once,
    // whoever asks first (the start-up warm-up on a worker, or an engine's build); a second asker
    // waits for that painting rather than painting its own.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Texture>> s_cache = new();

    public static Texture Coin => Get("coin", IconShapes.Coin);
    public static Texture Lock => Get("lock", IconShapes.Lock);
    public static Texture ThumbsUp => Get("thumbsup", IconShapes.ThumbsUp);
    public static Texture Board => Get("board", p => IconShapes.Board(p, Color.FromHex("#3FA7D6")));
    public static Texture Power => Get("power", IconShapes.Power);
    public static Texture Star => Get("star", IconShapes.Star);

    /// <summary>A medal's shape (gold star, silver diamond, bronze disc, an empty ring for none).</summary>
    public static Texture Medal(Records.Medal medal) => Get("medal-" + Records.Medals.Key(medal), p => IconShapes.Medal(p, medal));

    /// <summary>A board picture in a given deck colour (the store's board items).</summary>
    public static Texture BoardIn(string hex) => Get("board" + hex, p => IconShapes.Board(p, Color.FromHex(hex)));

    /// <summary>Every icon the front end and the HUD show, painted now (the start-up warm-up).</summary>
    public static void PaintAll()
    {
        _ = Coin; _ = Lock; _ = ThumbsUp; _ = Board; _ = Power; _ = Star;
        foreach (var medal in Enum.GetValues<Records.Medal>()) _ = Medal(medal);
    }

    private static Texture Get(string name, Action<IconPainter> draw) =>
        s_cache.GetOrAdd(name, n => new Lazy<Texture>(() =>
        {
            var tex = new Texture("icon-" + n, Size, Size);
            draw(new IconPainter(tex));
            return tex;
        })).Value;
}

/// <summary>Paints signed-distance shapes into a square texture, in units of 0..1 across it
/// (y down), each edge blended over about one pixel.</summary>
public sealed class IconPainter(Texture tex)
{
    private readonly float _pixel = 1f / tex.Width;

    /// <summary>Fills where <paramref name="distance"/> (negative inside) is below zero.</summary>
    public void Fill(Func<Vector2, float> distance, Color color)
    {
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                var p = new Vector2((x + 0.5f) * _pixel, (y + 0.5f) * _pixel);
                float cover = Math.Clamp(0.5f - distance(p) / _pixel, 0f, 1f) * color.A;
                if (cover <= 0) continue;
                var under = tex.Pixels[y * tex.Width + x];
                float a = cover + under.A * (1 - cover);
                tex.Pixels[y * tex.Width + x] = a <= 0 ? under : new Color(
                    (color.R * cover + under.R * under.A * (1 - cover)) / a,
                    (color.G * cover + under.G * under.A * (1 - cover)) / a,
                    (color.B * cover + under.B * under.A * (1 - cover)) / a, a);
            }
    }

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="r"/>.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A stroke of width 2 <paramref name="r"/> from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab) - r;
    }

    /// <summary>A five-pointed star, point up, outer radius <paramref name="r"/>.</summary>
    public static float Star(Vector2 p, Vector2 c, float r, float inner = 0.45f)
    {
        // Inside when within the polygon of ten corners; distance to its nearest edge.
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float ang = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * inner;
            corners[i] = c + rr * new Vector2(MathF.Cos(ang), MathF.Sin(ang));
        }
        return Polygon(p, corners);
    }

    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.Length());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
