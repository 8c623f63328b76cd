using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Platform.Ui;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Something drawn on a canvas with a colour, filling its object's rectangle. It is a
/// pointer target unless <see cref="RaycastTarget"/> is off: the topmost target under the pointer
/// takes it, whether or not a button is there to answer (so an open panel blocks what is behind).</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>A rectangle with colour, optional sprite (tinted by the colour), rounded corners and a
/// fill amount (clamped to 0..1) that shows only part of it when <see cref="Filled"/>: horizontal
/// from the left, vertical from the bottom, radial clockwise from the top.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;
    public Texture? sprite;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public bool Filled { get; set; }
    public float CornerRadius { get; set; }
    public float fillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
}

/// <summary>A text label drawn inside its rectangle: aligned, word-wrapped when
/// <see cref="Wrap"/> is on (lines also break at '\n'), and shrunk (down to half its size) when the
/// text would not fit the rectangle otherwise.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float FontSize { get; set; } = 28f;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }

    // Layout cache of the renderer: recomputed only when the text, size or width changes.
    internal string? LaidOutText;
    internal float LaidOutSize, LaidOutWidth, LaidOutHeight, FittedSize;
    internal bool LaidOutBold;
    internal readonly List<string> Lines = new();
    internal readonly List<byte[]> LineBytes = new();
    internal readonly List<float> LineWidths = new();
}
