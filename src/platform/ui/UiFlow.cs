using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ui;

/// <summary>
/// Lays out its object's active children in a row (or a column) that wraps onto further lines when
/// the next child would leave the box, so the same screen reads at any interface size: side by side
/// where the canvas has room, stacked where it has not. A child keeps its own size (its size delta;
/// a child wider than the box is fitted to it) and its anchors are ignored; the block of lines sits
/// in the box by <see cref="Align"/>. With <see cref="Hug"/> the object's own box shrinks around the
/// block (never past its parent), so a panel grows or shrinks with what it holds.
/// </summary>
/// <remarks>Layout runs inside <see cref="RectTransform.Compute"/>, so the renderer, the pointer and
/// the layout checks all see the same boxes; the result is kept until the box or the children change,
/// so a steady frame allocates nothing.</remarks>
public sealed partial class UiFlow : Behaviour
{
    /// <summary>Children go top to bottom (lines are columns) instead of left to right.</summary>
    public bool Vertical { get; set; }
    /// <summary>Start a new line when the next child does not fit; off, a line runs on past the box.</summary>
    public bool Wrap { get; set; } = true;
    public float Spacing { get; set; } = 12f;
    public float LineSpacing { get; set; } = 12f;
    /// <summary>Kept clear inside the box on every side.</summary>
    public float Padding { get; set; }
    /// <summary>Where the block sits in the box (0 start, 0.5 middle, 1 end), and each line in the block.</summary>
    public Vector2 Align { get; set; } = new(0.5f, 0.5f);
    /// <summary>The object's box shrinks to the block plus padding (see <see cref="HugBox"/>), on
    /// both axes or only across the lines (a band as wide as the screen, as tall as its rows).</summary>
    public bool Hug { get; set; }
    public bool HugAcrossOnly { get; set; }
    /// <summary>A single line's free room goes between its items (first at the start, last at the end).</summary>
    public bool Spread { get; set; }
    /// <summary>A column that does not fit the box's height goes side by side instead (one row,
    /// squeezed as a line is): stacked where the canvas is tall enough, in a row where it is not.</summary>
    public bool RowWhenShort { get; set; }
    /// <summary>Extra room kept clear at the foot of the box, beyond <see cref="Padding"/>.</summary>
    public float BottomInset { get; set; }
    /// <summary>Room kept clear at the foot now, asked each layout (a banner strip whose height
    /// follows the interface size), added to <see cref="BottomInset"/>.</summary>
    public Func<float>? KeepClearBelow { get; set; }

    /// <summary>The box is a window onto its lines: they are moved up by <see cref="ScrollOffset"/>
    /// and what is not wholly inside the box is left out (not drawn, not hit), so a long list
    /// scrolls; <see cref="ScrollToShow"/> brings an item into view (the focus follows the keys).</summary>
    public bool Viewport { get; set; }
    public float ScrollOffset { get; set; }
    /// <summary>How far the lines reach below the top of the box at the last layout, unscrolled.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Scrolls so that the child holding <paramref name="obj"/> is wholly in view; false when
    /// it is not in this flow.</summary>
    public bool ScrollToShow(SceneObject obj)
    {
        var t = obj.Transform;
        while (t.Parent != null && t.Parent != SceneObject.Transform) t = t.Parent;
        if (t.Parent == null || !_valid || obj.GetComponent<RectTransform>() is not { } rt) return false;
        var now = rt.GetCanvasRect();
        float y0 = now.Y + ScrollOffset, y1 = now.YMax + ScrollOffset;
        float top = _box.Y + Padding, bottom = _box.YMax - Padding - Bottom;
        float offset = ScrollOffset;
        if (y1 - offset > bottom) offset = y1 - bottom;
        if (y0 - offset < top) offset = y0 - top;
        offset = Math.Clamp(offset, 0, MathF.Max(0, ContentHeight - (bottom - top)));
        if (offset != ScrollOffset) ScrollOffset = offset;
        return true;
    }

    /// <summary>Whether the last layout went side by side (see <see cref="RowWhenShort"/>).</summary>
    public bool InRow { get; private set; }

    private readonly List<RectTransform> _items = new();
    private readonly List<UiRect> _slots = new();
    private UiRect _box;
    private int _signature;
    private bool _valid;

    /// <summary>The box <paramref name="child"/> gets inside its parent's <paramref name="box"/>.</summary>
    internal UiRect SlotOf(RectTransform child, UiRect box)
    {
        Layout(box);
        int i = _items.IndexOf(child);
        // One not laid out (hidden until it shows) is kept inside the box meanwhile.
        return i < 0 ? RectTransform.Fit(child.ComputeOwn(box), box) : _slots[i];
    }

    /// <summary>The hugging box: <paramref name="full"/> shrunk around the laid-out block, keeping
    /// the side the object is anchored to (its pivot stays where it was, proportionally).</summary>
    internal UiRect HugBox(UiRect full, Vector2 pivot)
    {
        Layout(full);
        if (_slots.Count == 0 || (DesignRows && _designFits)) return full;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var s in _slots)
        {
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.XMax); y1 = MathF.Max(y1, s.YMax);
        }
        float w = MathF.Min(full.Width, x1 - x0 + 2 * Padding), h = MathF.Min(full.Height, y1 - y0 + 2 * Padding + Bottom);
        // Wrapped lines take the thickness they need, past the box's own if need be.
        if (Wrap && !Vertical && !DesignRows) h = y1 - y0 + 2 * Padding + Bottom;
        // A band keeps its length and takes the thickness its lines need, more than its own box if need be.
        if (HugAcrossOnly && Vertical) (w, h) = (x1 - x0 + 2 * Padding, full.Height);
        else if (HugAcrossOnly) (w, h) = (full.Width, y1 - y0 + 2 * Padding + Bottom);
        return new UiRect(full.X + (full.Width - w) * pivot.X, full.Y + (full.Height - h) * pivot.Y, w, h);
    }

    private void Layout(UiRect box)
    {
        int signature = Signature();
        if (_valid && box == _box && signature == _signature) return;
        (_box, _signature, _valid) = (box, signature, true);
        InRow = false;
        if (DesignRows)
        {
            LayoutDesign(box);
            return;
        }
        if (LayoutAs(box, Vertical) && Vertical && RowWhenShort)
        {
            InRow = true;
            LayoutAs(box, vertical: false);
        }
        if (Viewport) Scroll(box);
        else Clipped();
    }

    // Moves the laid-out lines up by the scroll and leaves out what is not wholly in the box; what is
    // left out keeps its place below or above, so the arrow keys still find it.
    private void Scroll(UiRect box)
    {
        float top = box.Y + Padding, bottom = box.YMax - Padding - Bottom;
        float reach = 0;
        foreach (var s in _slots) reach = MathF.Max(reach, s.YMax - top);
        ContentHeight = reach;
        ScrollOffset = Math.Clamp(ScrollOffset, 0, MathF.Max(0, reach - (bottom - top)));
        var view = new UiRect(box.X, top, box.Width, MathF.Max(0, bottom - top));
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i] with { Y = _slots[i].Y - ScrollOffset };
            _slots[i] = s;
            // A column of its own (a group with a flow) is cut line by line rather than left out whole.
            if (_items[i].SceneObject.GetComponent<UiFlow>() is { Enabled: true, Viewport: false, Vertical: true } inner) inner.Clip = view;
            else if (s.Y < top - 0.5f || s.YMax > bottom + 0.5f) _items[i].Dropped = true;
        }
    }

    /// <summary>Set by a scrolling flow this one is an item of: what lies outside it is left out.</summary>
    internal UiRect? Clip { get; set; }

    private void Clipped()
    {
        if (Clip is not { } view) return;
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Y < view.Y - 0.5f || _slots[i].YMax > view.YMax + 0.5f) _items[i].Dropped = true;
    }

    // Lays the children out one way; true when some line was longer than the room before squeezing,
    // or a column had to wrap.
    private bool LayoutAs(UiRect box, bool vertical)
    {
        bool wrap = Wrap && !(InRow);
        bool over = false;
        _items.Clear();
        _slots.Clear();
        for (int i = 0; i < SceneObject.Transform.ChildCount; i++)
        {
            var child = SceneObject.GetChild(i)!;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { InFlow: true } rt) continue;
            int slot = _items.Count;
            while (slot > 0 && _items[slot - 1].FlowOrder > rt.FlowOrder) slot--;
            _items.Insert(slot, rt);
            rt.Dropped = false;
        }
        var inner = new UiRect(box.X + Padding, box.Y + Padding, MathF.Max(0, box.Width - 2 * Padding), MathF.Max(0, box.Height - 2 * Padding - Bottom));
        // Along = the direction items follow each other; across = the direction lines stack.
        float room = vertical ? inner.Height : inner.Width, across = vertical ? inner.Width : inner.Height;
        // Buffers kept between layouts, so a relayout (a warning that blinks in and out) allocates nothing.
        var sizes = _sizes;
        sizes.Clear();
        for (int i = 0; i < _items.Count; i++) sizes.Add(default);
        float rest = room;
        int fillers = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].FillRest) { fillers++; continue; }
            var natural = _items[i].NaturalSize(inner);
            sizes[i] = new Vector2(MathF.Min(natural.X, inner.Width), natural.Y);
            // What may be squeezed counts at its least, so the fillers get all they can.
            rest -= (vertical ? sizes[i].Y : sizes[i].X) - Slack(i, sizes[i], vertical) + Spacing;
        }
        // What the others leave goes to the fillers, shared out evenly; a filler that would get less
        // than its least first takes the room of what gives way, from the end.
        if (fillers > 0)
        {
            float least = 0;
            for (int i = 0; i < _items.Count; i++)
                if (_items[i].FillRest && _items[i].MinSize is { } min) least = MathF.Max(least, vertical ? min.Y : min.X);
            for (int i = _items.Count - 1; i >= 0 && (rest + Spacing - Spacing * fillers) / fillers < least; i--)
            {
                if (_items[i].FillRest || !_items[i].GivesWay) continue;
                rest += (vertical ? sizes[i].Y : sizes[i].X) - Slack(i, sizes[i], vertical) + Spacing;
                sizes[i] = Vector2.Zero;
                _items[i].Dropped = true;
            }
            float each = MathF.Max(0, rest + Spacing - Spacing * fillers) / fillers;
            var sub = vertical ? new UiRect(inner.X, inner.Y, inner.Width, each) : new UiRect(inner.X, inner.Y, each, inner.Height);
            for (int i = 0; i < _items.Count; i++)
                if (_items[i].FillRest) sizes[i] = Vector2.Min(_items[i].NaturalSize(sub), new Vector2(sub.Width, sub.Height));
        }
        // Break into lines.
        var lines = _lines;
        lines.Clear();
        int first = 0;
        float length = 0, thick = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Dropped) continue;
            float along = vertical ? sizes[i].Y : sizes[i].X, acrossSize = vertical ? sizes[i].X : sizes[i].Y;
            float next = i == first ? along : length + Spacing + along;
            if (wrap && i > first && next > room + 0.5f)
            {
                lines.Add((first, i, length, thick));
                (first, length, thick) = (i, along, acrossSize);
                continue;
            }
            length = next;
            thick = MathF.Max(thick, acrossSize);
        }
        if (_items.Count > 0) lines.Add((first, _items.Count, length, thick));
        // A line longer than the room squeezes the items that may be squeezed, down to their least.
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end, len, th) = lines[l];
            if (len <= room + 0.5f) continue;
            over = true; // before any squeeze: a column that needs squeezing would rather be a row
            float give = 0;
            for (int i = start; i < end; i++) give += Slack(i, sizes[i], vertical);
            if (give <= 0) continue;
            float part = MathF.Min(1f, (len - room) / give);
            for (int i = start; i < end; i++)
            {
                float cut = Slack(i, sizes[i], vertical) * part;
                sizes[i] = vertical ? sizes[i] - new Vector2(0, cut) : sizes[i] - new Vector2(cut, 0);
                len -= cut;
            }
            lines[l] = (start, end, len, th);
        }
        // Still too long: what gives way goes, from the end of the line.
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end, len, th) = lines[l];
            for (int i = end - 1; i >= start && len > room + 0.5f; i--)
            {
                if (!_items[i].GivesWay) continue;
                len -= (vertical ? sizes[i].Y : sizes[i].X) + Spacing;
                sizes[i] = Vector2.Zero;
                _items[i].Dropped = true;
            }
            lines[l] = (start, end, len, th);
        }
        float block = LineSpacing * Math.Max(0, lines.Count - 1);
        for (int l = 0; l < lines.Count; l++) block += lines[l].thick;
        if (vertical && lines.Count > 1) over = true;
        float alignAlong = vertical ? Align.Y : Align.X, alignAcross = vertical ? Align.X : Align.Y;
        float at = (across - block) * alignAcross;
        for (int i = 0; i < _items.Count; i++) _slots.Add(default);
        foreach (var (start, end, len, th) in lines)
        {
            float pos = (room - len) * alignAlong, gap = Spacing;
            if (Spread && lines.Count == 1 && end - start > 1 && len < room) (pos, gap) = (0, Spacing + (room - len) / (end - start - 1));
            for (int i = start; i < end; i++)
            {
                if (_items[i].Dropped)
                {
                    _slots[i] = new UiRect(inner.X, inner.Y, 0, 0);
                    continue;
                }
                var s = sizes[i];
                float along = vertical ? s.Y : s.X, acrossSize = vertical ? s.X : s.Y;
                // Each item centred across its line.
                float off = at + (th - acrossSize) * alignAcross;
                _slots[i] = vertical
                    ? new UiRect(inner.X + off, inner.Y + pos, s.X, s.Y)
                    : new UiRect(inner.X + pos, inner.Y + off, s.X, s.Y);
                pos += along + gap;
            }
            at += th + LineSpacing;
        }
        return over;
    }

    private readonly List<Vector2> _sizes = new();
    private readonly List<(int start, int end, float length, float thick)> _lines = new();

    private float Bottom => BottomInset + (KeepClearBelow?.Invoke() ?? 0);

    private float Slack(int i, Vector2 size, bool vertical) =>
        _items[i].MinSize is { } min ? MathF.Max(0, vertical ? size.Y - min.Y : size.X - min.X) : 0;

    // Which children take part and how big they want to be: a change relays the block.
    internal int Signature()
    {
        var hash = new HashCode();
        for (int i = 0; i < SceneObject.Transform.ChildCount; i++)
        {
            var child = SceneObject.GetChild(i)!;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { InFlow: true } rt) continue;
            hash.Add(i);
            hash.Add(rt.SizeDelta);
            hash.Add(rt.FlowOrder);
            // An empty label may give up all its height: filling it in relays the block.
            if (child.GetComponent<Text>() is { } text) hash.Add(string.IsNullOrWhiteSpace(text.text));
            // What a hugging item holds sets its size: a change inside it relays this block too.
            if (child.GetComponent<UiFlow>() is { Hug: true } inner) hash.Add(inner.Signature());
        }
        hash.Add(KeepClearBelow?.Invoke() ?? 0);
        hash.Add(ScrollOffset);
        hash.Add(Clip);
        hash.Add(Vertical); hash.Add(Wrap); hash.Add(Spacing); hash.Add(LineSpacing); hash.Add(Padding); hash.Add(Align);
        return hash.ToHashCode();
    }
}
