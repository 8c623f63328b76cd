using System.Numerics;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Frontend;

/// <summary>
/// The UI's own rectangles at one window size, without a window: what is shown must not clash.
/// Boxes that share a parent are apart or one holds the other whole (a backing behind its
/// buttons); a box stays inside its parent and on the canvas (a band or backdrop wider than the
/// canvas spans it); and nothing but a full-width backdrop reaches into the banner strip at the
/// bottom where a banner shows (every screen but the splash).
/// </summary>
public sealed class LayoutCheck(Vector2 window)
{
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 1280, 400 }, { 600, 900 } };

    // Drawn on purpose outside their box: the focus frame rings its button; the dialogue box slides.
    private static readonly HashSet<string> Unbounded = ["FocusFrame", "DialogueBox"];

    public Vector2 CanvasSize { get; } = CanvasScaler.CanvasSizeFor(window);
    private readonly float _scale = CanvasScaler.ScaleFor(window);

    /// <summary>When set, every letter shown must be at least this many pixels tall: a capital's
    /// drawn height, 0.63 of the font size raylib is given (DejaVu Sans: cap height 1493 of the
    /// 2384 units from ascender to descender that the size spans; a screenshot of the 84 px title
    /// measures 54 px), at the size the text is fitted to its box.</summary>
    public float MinCapHeight { get; set; }
    public const float CapPerSize = 0.63f;

    /// <summary>The window size and interface size where no letter may be under 12 px (a handheld's
    /// 1280 x 800 screen at the game's own size).</summary>
    public static bool LettersChecked(int width, int height, int size) => width == 1280 && height == 800 && size == 100;
    // The engine's own window size too, so what pages or reflows at run time sees the same canvas.
    private readonly bool _sized = Sized(window);
    public List<string> Faults { get; } = new();
    private bool _banner;
    public int Checked { get; private set; }

    /// <summary>Checks every canvas shown now; <paramref name="where"/> names the screen in faults.</summary>
    /// <remarks>With <paramref name="bannerOn"/>, only the canvases it names keep clear of the banner
    /// strip (a level's panels do; its drive pads move up only while a banner shows).</remarks>
    public void Screen(string where, bool banner = true, Func<string, bool>? bannerOn = null)
    {
        foreach (var canvas in SceneObject.FindAll<Canvas>().Where(c => c.IsActiveAndEnabled && c.SceneObject.Transform.Parent == null))
        {
            _banner = banner || bannerOn?.Invoke(canvas.SceneObject.Name) == true;
            Walk(canvas.SceneObject, new UiRect(0, 0, CanvasSize.X, CanvasSize.Y), where);
        }
    }

    /// <summary>Shows each of <paramref name="layers"/> alone over the screen, checks it, hides it again.</summary>
    public void EachLayer(string where, IEnumerable<SceneObject> layers, bool banner = true, Func<string, bool>? bannerOn = null)
    {
        foreach (var layer in layers)
        {
            bool was = layer.ActiveSelf;
            layer.SetActive(true);
            Screen(where + "/" + layer.Name, banner, bannerOn);
            layer.SetActive(was);
        }
    }

    private void Walk(SceneObject obj, UiRect rect, string where, UiRect? clip = null)
    {
        var children = new List<(SceneObject obj, UiRect rect)>();
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.GetChild(i)!;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            // The focus frame's bars meet at its corners on purpose.
            if (child.Name == "FocusFrame") continue;
            if (Unbounded.Contains(child.Name))
            {
                // Its own box may stand outside on purpose; what it holds is checked while it is in view.
                var box = rt.Compute(rect);
                if (box.X >= -0.5f && box.Y >= -0.5f && box.XMax <= CanvasSize.X + 0.5f && box.YMax <= CanvasSize.Y + 0.5f) Walk(child, box, where);
                continue;
            }
            if (child.GetComponent<CanvasGroup>() is { alpha: <= 0.01f }) continue;
            children.Add((child, rt.Compute(rect)));
        }
        // A flow leaves out what gives way on a small canvas (decided while its items are laid out).
        children.RemoveAll(c => c.obj.GetComponent<RectTransform>()!.Dropped);
        var inks = children.Select(c => InkOf(c.obj, c.rect)).ToList();
        for (int i = 0; i < children.Count; i++)
        {
            var (child, r) = (children[i].obj, inks[i]);
            Checked++;
            // A column in a scrolling list runs past the list's box; its lines are what shows (each
            // wholly in the box or left out), so they are checked against the list instead.
            if (obj.GetComponent<UiFlow>() is { Viewport: true } && child.GetComponent<UiFlow>() is { Vertical: true })
            {
                Walk(child, children[i].rect, where, clip: rect);
                continue;
            }
            if (!SpansOrInside(r, rect) || clip is { } view && !SpansOrInside(r, view))
                Faults.Add($"{where}: {PathOf(child)} {Show(r)} leaves its parent {Show(rect)}");
            else if (!SpansOrInside(r, new UiRect(0, 0, CanvasSize.X, CanvasSize.Y)))
                Faults.Add($"{where}: {PathOf(child)} {Show(r)} leaves the window");
            if (_banner && r.Width < CanvasSize.X && r.YMax > CanvasSize.Y - AdOverlay.BannerUnits + 0.5f && r.Y < CanvasSize.Y && Draws(child))
                Faults.Add($"{where}: {PathOf(child)} {Show(r)} reaches into the banner strip");
            if (MinCapHeight > 0 && child.GetComponent<Text>() is { Enabled: true } text && !string.IsNullOrWhiteSpace(text.text))
            {
                float fitted = FittedSize(text, children[i].rect);
                // A label squeezed to a sliver is not drawn (see the renderer).
                if (children[i].rect.Height >= fitted * 0.6f && fitted * _scale * CapPerSize < MinCapHeight - 0.01f)
                    Faults.Add($"{where}: {PathOf(child)} \"{Short(text.text)}\" has letters {fitted * _scale * CapPerSize:0.0} px tall (size {fitted * _scale:0.#} px)");
            }
            Walk(child, children[i].rect, where);
        }
        for (int a = 0; a < children.Count; a++)
            for (int b = a + 1; b < children.Count; b++)
            {
                var (ra, rb) = (Clip(inks[a]), Clip(inks[b]));
                if (!Overlap(ra, rb) || Holds(ra, rb) || Holds(rb, ra)) continue;
                if (!Draws(children[a].obj) || !Draws(children[b].obj)) continue;
                Faults.Add($"{where}: {PathOf(children[a].obj)} {Show(ra)} overlaps {PathOf(children[b].obj)} {Show(rb)}");
            }
    }

    /// <summary>Where a label's letters go in its box (the DejaVu face averages about 0.6 em a
    /// letter, bold a little more), by its alignment; any other box is all drawn.</summary>
    private static UiRect InkOf(SceneObject obj, UiRect box)
    {
        if (obj.GetComponent<Text>() is not { } t || obj.Transform.ChildCount > 0 || string.IsNullOrWhiteSpace(t.text)) return box;
        var lines = t.text.Split('\n');
        float em = t.FontSize * (t.Bold ? 0.64f : 0.58f);
        float wide = lines.Max(l => l.Length) * em;
        int rows = lines.Length;
        if (t.Wrap && wide > box.Width) rows += (int)MathF.Ceiling(wide / box.Width) - 1;
        float w = MathF.Min(wide, box.Width), h = MathF.Min(t.FontSize * (1 + 1.15f * (rows - 1)), box.Height);
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = box.X + (box.Width - w) * col / 2f, y = box.Y + (box.Height - h) * row / 2f;
        return new UiRect(x, y, w, h);
    }

    /// <summary>The size the renderer fits a label to: its own, less 8 % at a time down to half, until
    /// its lines (about 0.56 em a letter, bold 0.62) fit the box's width and height.</summary>
    private static float FittedSize(Text t, UiRect box)
    {
        float s = t.FontSize;
        while (true)
        {
            float em = s * (t.Bold ? 0.62f : 0.56f);
            bool fits = true;
            int lines = 0;
            foreach (var para in t.text.Replace("\r", "").Split('\n'))
            {
                if (!t.Wrap)
                {
                    lines++;
                    fits &= para.Length * em <= box.Width + 0.5f;
                    continue;
                }
                float line = 0;
                lines++;
                foreach (var word in para.Split(' '))
                {
                    float w = word.Length * em;
                    fits &= w <= box.Width + 0.5f;
                    if (line > 0 && line + em + w > box.Width) { lines++; line = w; }
                    else line += (line > 0 ? em : 0) + w;
                }
            }
            float block = s * 1.18f * lines - s * 0.18f;
            if (fits && block <= box.Height + 0.5f || s <= t.FontSize * 0.5f) return s;
            s = MathF.Max(t.FontSize * 0.5f, s * 0.92f);
        }
    }

    private static string Short(string text) => text.Length <= 24 ? text.Replace("\n", " ") : text[..24].Replace("\n", " ") + "…";

    private static bool Sized(Vector2 window)
    {
        Hoverline.Platform.Input.Input.SetHeadlessScreenSize((int)window.X, (int)window.Y);
        return true;
    }

    private static bool Draws(SceneObject obj)
    {
        if (obj.GetComponent<Graphic>() is { } g && g.Enabled && (g is not Text t || !string.IsNullOrWhiteSpace(t.text))) return true;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            if (obj.GetChild(i) is { ActiveSelf: true } c && Draws(c)) return true;
        return false;
    }

    // Inside on each axis, or across the whole canvas on that axis (a band across the screen, a
    // backdrop): a box merely taller or wider than its parent is a box that does not fit.
    private bool SpansOrInside(UiRect r, UiRect outer) =>
        (r.X >= outer.X - 0.5f && r.XMax <= outer.XMax + 0.5f || r.X <= outer.X && r.XMax >= outer.XMax && r.X <= 0.5f && r.XMax >= CanvasSize.X - 0.5f)
        && (r.Y >= outer.Y - 0.5f && r.YMax <= outer.YMax + 0.5f || r.Y <= outer.Y && r.YMax >= outer.YMax && r.Y <= 0.5f && r.YMax >= CanvasSize.Y - 0.5f);

    private UiRect Clip(UiRect r)
    {
        float x = MathF.Max(r.X, 0), y = MathF.Max(r.Y, 0);
        return new UiRect(x, y, MathF.Max(0, MathF.Min(r.XMax, CanvasSize.X) - x), MathF.Max(0, MathF.Min(r.YMax, CanvasSize.Y) - y));
    }

    private static bool Holds(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static string Show(UiRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    private static string PathOf(SceneObject obj) =>
        obj.Transform.Parent is { } p ? PathOf(p.SceneObject) + "/" + obj.Name : obj.Name;
}
