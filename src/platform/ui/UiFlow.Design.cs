using System.Numerics;

namespace Hoverline.Platform.Ui;

public sealed partial class UiFlow
{
    /// <summary>The children keep the places they were built in while the box has its built size
    /// (the object's size delta); in a smaller box they reflow in their reading order: those that
    /// shared a line of the built layout stay a row (wrapping when it is too wide), rows go top to
    /// bottom, labels give up spare width and height first. So a dialog built for 1280 x 720 reads
    /// the same there and still fits a canvas a quarter of that size. An item with a least size
    /// (<see cref="RectTransform.MinSize"/>) gives up height as a label does.</summary>
    public bool DesignRows { get; set; }
    private bool _designFits;

    private void LayoutDesign(UiRect box)
    {
        _items.Clear();
        _slots.Clear();
        var own = SceneObject.GetComponent<RectTransform>()!;
        // The built size: the box's own, or its limit when it stretches (see RectTransform.MaxSize).
        var built0 = own.MaxSize ?? own.SizeDelta;
        var design = new UiRect(0, 0, built0.X, built0.Y);
        for (int i = 0; i < SceneObject.Transform.ChildCount; i++)
        {
            var child = SceneObject.GetChild(i)!;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { InFlow: true } rt && !Covers(rt))
            {
                rt.Dropped = false;
                _items.Add(rt);
            }
        }
        bool fits = _designFits = box.Width >= design.Width - 0.5f && box.Height >= design.Height - 0.5f;
        if (fits)
        {
            foreach (var rt in _items) _slots.Add(rt.ComputeOwn(box));
            return;
        }
        // Rows of the built layout, top to bottom; each row's items left to right.
        var built = _items.Select(rt => rt.ComputeOwn(design)).ToList();
        var order = Enumerable.Range(0, _items.Count).OrderBy(i => built[i].Center.Y).ToList();
        var rows = new List<List<int>>();
        foreach (int i in order)
        {
            var r = built[i];
            var row = rows.LastOrDefault();
            if (row != null && row.Any(j => Shared(built[j], r))) row.Add(i);
            else rows.Add([i]);
        }
        float innerW = MathF.Max(0, box.Width - 2 * Padding), innerH = MathF.Max(0, box.Height - 2 * Padding - Bottom);
        // Reflowed, an item takes the size it asks for in the width there is (a row of its own may wrap).
        var inner = new UiRect(0, 0, innerW, innerH);
        for (int i = 0; i < built.Count; i++)
        {
            var natural = _items[i].NaturalSize(inner);
            // An empty label (filled in later, or left empty) takes no room while it is.
            if (IsLabel(i) && string.IsNullOrWhiteSpace(_items[i].SceneObject.GetComponent<Text>()!.text)) natural.Y = 0;
            built[i] = new UiRect(built[i].X, built[i].Y, natural.X, natural.Y);
        }
        // Each row broken into lines that fit the width (labels squeezed to half their width first).
        var lines = new List<(List<int> items, float[] widths, float height, float least)>();
        foreach (var row in rows)
        {
            row.Sort((a, b) => built[a].X.CompareTo(built[b].X));
            var line = new List<int>();
            foreach (int i in row)
            {
                var trial = line.Append(i).ToList();
                if (line.Count > 0 && Widths(trial, built, innerW) == null)
                {
                    lines.Add(Line(line, built, innerW));
                    line = [i];
                }
                else line = trial;
            }
            if (line.Count > 0) lines.Add(Line(line, built, innerW));
        }
        // Still too tall at the least: the lines of what gives way go, from the foot up.
        for (int l = lines.Count - 1; l >= 0 && Least(lines) > innerH; l--)
            if (lines[l].items.All(i => _items[i].GivesWay))
            {
                foreach (int i in lines[l].items) _items[i].Dropped = true;
                lines.RemoveAt(l);
            }
        // An empty line (a label filled in later) takes no room and no gap.
        float total = lines.Sum(l => l.height) + Spacing * Math.Max(0, lines.Count(l => l.height > 0) - 1);
        float spare = lines.Sum(l => l.height - l.least);
        float cut = total > innerH && spare > 0 ? MathF.Min(1f, (total - innerH) / spare) : 0;
        for (int i = 0; i < _items.Count; i++) _slots.Add(_items[i].Dropped ? new UiRect(box.X, box.Y, 0, 0) : default);
        float y = box.Y + Padding + MathF.Max(0, innerH - (total - cut * spare)) / 2;
        foreach (var (items, widths, height, least) in lines)
        {
            float h = height - (height - least) * cut;
            float lineW = widths.Sum() + Spacing * (items.Count - 1);
            float x = box.X + Padding + (innerW - lineW) / 2;
            for (int k = 0; k < items.Count; k++)
            {
                int i = items[k];
                float ih = MathF.Min(built[i].Height, h);
                _slots[i] = new UiRect(x, y + (h - ih) / 2, widths[k], ih);
                x += widths[k] + Spacing;
            }
            if (height > 0) y += h + Spacing;
        }
        // Taller than the box even so: a window onto the rows, scrolled to the focus.
        if (Viewport) Scroll(box);
    }

    private float Least(List<(List<int> items, float[] widths, float height, float least)> lines) =>
        lines.Sum(l => l.least) + Spacing * Math.Max(0, lines.Count(l => l.height > 0) - 1);

    /// <summary>Built over the whole box (a backdrop or a frame): stays stretched over it.</summary>
    private static bool Covers(RectTransform rt) => rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One;

    // Two built boxes share a line when most of the lower one's height lies beside the other.
    private static bool Shared(UiRect a, UiRect b)
    {
        float overlap = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return overlap > 0.5f * MathF.Min(a.Height, b.Height);
    }

    private (List<int>, float[], float, float) Line(List<int> items, List<UiRect> built, float width)
    {
        var widths = Widths(items, built, width) ?? items.Select(i => MathF.Min(built[i].Width, width)).ToArray();
        float height = items.Max(i => built[i].Height);
        // A row of labels alone may lose the height its text does not use.
        float least = items.Max(i => _items[i].MinSize is { } min ? MathF.Min(built[i].Height, min.Y)
            : IsLabel(i) ? LabelLeast(i, built[i].Height)
            // A button stays big enough to read and to hit.
            : _items[i].SceneObject.GetComponent<Button>() != null ? MathF.Min(built[i].Height, MathF.Max(40, built[i].Height * 0.72f))
            : built[i].Height);
        return (items, widths, height, least);
    }

    // The items' widths on one line of the given width, labels squeezed as needed; null if they cannot fit.
    private float[]? Widths(List<int> items, List<UiRect> built, float width)
    {
        var w = items.Select(i => built[i].Width).ToArray();
        float need = w.Sum() + Spacing * (items.Count - 1);
        if (need <= width + 0.5f) return w;
        float give = items.Select((i, k) => IsLabel(i) ? w[k] / 2 : 0).Sum();
        if (need - give > width + 0.5f) return items.Count == 1 ? [MathF.Min(w[0], width)] : null;
        float part = (need - width) / give;
        for (int k = 0; k < w.Length; k++) if (IsLabel(items[k])) w[k] -= w[k] / 2 * part;
        return w;
    }

    private bool IsLabel(int i) => _items[i].SceneObject.GetComponent<Text>() != null && _items[i].SceneObject.Transform.ChildCount == 0;

    private float LabelLeast(int i, float height)
    {
        var t = _items[i].SceneObject.GetComponent<Text>()!;
        if (string.IsNullOrWhiteSpace(t.text)) return 0; // filled in at run time, or left empty
        // Its lines as they wrap at the width it has (about 0.55 em a letter), at the smallest size
        // it may shrink to in its box: never under what it shows at 100 % (half its size at 200 %).
        float size = t.FontSize * MathF.Max(0.5f, 1f / MathF.Max(1f, Hoverline.Platform.Input.ReferenceScreen.UserScale)), width = MathF.Max(1, _items[i].SceneObject.GetComponent<RectTransform>()!.SizeDelta.X);
        int lines = t.text.Split('\n').Sum(l => t.Wrap ? Math.Max(1, (int)MathF.Ceiling(l.Length * 0.55f * size / width)) : 1);
        return MathF.Min(height, size * (0.2f + 1.2f * lines));
    }
}
