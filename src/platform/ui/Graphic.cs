namespace Hoverline.Platform;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Something drawn on a canvas with a colour; a pointer target unless told otherwise. (Skeleton.)</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>A rectangle with colour, optional sprite and fill amount (clamped to 0..1). (Skeleton.)</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;
    public Texture? sprite;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public bool Filled { get; set; }
    public float CornerRadius { get; set; }
    public float fillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
}

/// <summary>A text label. (Skeleton.)</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float FontSize { get; set; } = 28f;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
}
