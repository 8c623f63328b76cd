using System.Numerics;
using Hoverline.Platform.Core;
using static Hoverline.Game.Frontend.IconPainter;

namespace Hoverline.Game.Frontend;

/// <summary>What each icon is made of, on a 0..1 square (y down).</summary>
internal static class IconShapes
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);
    private static Color Hex(string h) => Color.FromHex(h);

    // The game's one coin: a gold disc, darker rim, raised face and an embossed star.
    public static void Coin(IconPainter p)
    {
        p.Fill(q => Circle(q, Mid, 0.47f), Hex("#B8760B"));
        p.Fill(q => Circle(q, Mid, 0.40f), Hex("#F6C945"));
        p.Fill(q => MathF.Abs(Circle(q, Mid, 0.33f)) - 0.012f, Hex("#D9A21F"));
        p.Fill(q => IconPainter.Star(q, Mid + new Vector2(0.012f, 0.015f), 0.24f), Hex("#B8760B"));
        p.Fill(q => IconPainter.Star(q, Mid, 0.24f), Hex("#FFF1B8"));
    }

    // A padlock standing on its body: a grey shackle arch and a gold body with a dark keyhole.
    public static void Lock(IconPainter p)
    {
        var c = new Vector2(0.5f, 0.42f);
        p.Fill(q => MathF.Max(MathF.Abs(Circle(q, c, 0.2f)) - 0.055f, q.Y - c.Y), Hex("#C9D1DC"));
        p.Fill(q => MathF.Min(Segment(q, new(0.3f, 0.42f), new(0.3f, 0.55f), 0.055f), Segment(q, new(0.7f, 0.42f), new(0.7f, 0.55f), 0.055f)), Hex("#C9D1DC"));
        p.Fill(q => Box(q, new(0.5f, 0.69f), new(0.32f, 0.24f), 0.07f), Hex("#F6AE2D"));
        p.Fill(q => MathF.Min(Circle(q, new(0.5f, 0.65f), 0.065f), Box(q, new(0.5f, 0.76f), new(0.028f, 0.09f), 0.02f)), Hex("#14213D"));
    }

    // A thumb up over a closed hand, on the green of "played".
    public static void ThumbsUp(IconPainter p)
    {
        var green = Hex("#7BC950");
        p.Fill(q => Segment(q, new(0.5f, 0.5f), new(0.56f, 0.16f), 0.085f), green);
        p.Fill(q => Box(q, new(0.56f, 0.66f), new(0.24f, 0.2f), 0.08f), green);
        p.Fill(q => Box(q, new(0.2f, 0.66f), new(0.08f, 0.22f), 0.03f), Hex("#3B6E22"));
        for (int i = 1; i < 4; i++)
        {
            float y = 0.46f + i * 0.1f;
            p.Fill(q => Segment(q, new(0.55f, y), new(0.78f, y), 0.008f), Hex("#3B6E22"));
        }
    }

    // A hover board seen from the side: a deck with a light top edge over two glowing pods.
    public static void Board(IconPainter p, Color deck)
    {
        var glow = Hex("#9BF6FF");
        p.Fill(q => Box(q, new(0.5f, 0.72f), new(0.36f, 0.05f), 0.05f), glow.WithAlpha(0.35f));
        p.Fill(q => MathF.Min(Box(q, new(0.3f, 0.63f), new(0.09f, 0.06f), 0.04f), Box(q, new(0.7f, 0.63f), new(0.09f, 0.06f), 0.04f)), Hex("#1B2A4A"));
        // A dark outline, so a deck the colour of its button still reads.
        p.Fill(q => Box(q, new(0.5f, 0.5f), new(0.47f, 0.12f), 0.12f), Hex("#14213D"));
        p.Fill(q => Box(q, new(0.5f, 0.5f), new(0.44f, 0.09f), 0.09f), deck);
        p.Fill(q => Box(q, new(0.5f, 0.45f), new(0.38f, 0.025f), 0.025f), Color.White.WithAlpha(0.55f));
        p.Fill(q => MathF.Min(Circle(q, new(0.3f, 0.7f), 0.035f), Circle(q, new(0.7f, 0.7f), 0.035f)), glow);
    }

    // The power sign: a ring open at the top and a bar through the gap.
    public static void Power(IconPainter p)
    {
        p.Fill(q => MathF.Max(MathF.Abs(Circle(q, new(0.5f, 0.54f), 0.28f)) - 0.055f, -Box(q, new(0.5f, 0.2f), new(0.13f, 0.3f), 0f)), Hex("#F5F7FA"));
        p.Fill(q => Segment(q, new(0.5f, 0.16f), new(0.5f, 0.52f), 0.055f), Hex("#F5F7FA"));
    }

    // A gold star with a darker outline.
    public static void Star(IconPainter p)
    {
        p.Fill(q => IconPainter.Star(q, new(0.5f, 0.53f), 0.46f), Hex("#B86F00"));
        p.Fill(q => IconPainter.Star(q, new(0.5f, 0.53f), 0.39f), Hex("#F6AE2D"));
    }

    // Medals differ by shape as well as colour: gold a star, silver a diamond, bronze a disc,
    // each on a ribbon of its own colour, with a darker rim so it reads on any panel.
    public static void Medal(IconPainter p, Records.Medal medal)
    {
        var (rim, face, shine) = medal switch
        {
            Records.Medal.Gold => (Hex("#9A5B00"), Hex("#F6C945"), Hex("#FFF1B8")),
            Records.Medal.Silver => (Hex("#5D6B7E"), Hex("#D5DDE8"), Hex("#FFFFFF")),
            Records.Medal.Bronze => (Hex("#6E3A12"), Hex("#CD7F32"), Hex("#F2C29A")),
            _ => (Hex("#3A4660"), Hex("#56637E"), Hex("#8592AD")),
        };
        Func<Vector2, float, float> shape = medal switch
        {
            Records.Medal.Gold => (q, r) => IconPainter.Star(q, Mid, r, 0.5f),
            Records.Medal.Silver => (q, r) => (MathF.Abs(q.X - Mid.X) + MathF.Abs(q.Y - Mid.Y)) * 0.7071f - r * 0.72f,
            Records.Medal.Bronze => (q, r) => Circle(q, Mid, r * 0.8f),
            _ => (q, r) => MathF.Abs(Circle(q, Mid, r * 0.7f)) - 0.05f,
        };
        p.Fill(q => shape(q, 0.48f), rim);
        p.Fill(q => shape(q, 0.40f), face);
        if (medal != Records.Medal.None) p.Fill(q => MathF.Max(shape(q, 0.40f), -shape(q + new Vector2(0.04f, 0.05f), 0.40f)), shine.WithAlpha(0.8f));
    }
}
