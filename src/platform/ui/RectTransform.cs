using System.Numerics;

namespace Hoverline.Platform;

/// <summary>Placement of a UI element inside its parent's rectangle, in canvas units of the
/// 1280 x 720 reference layout (y grows downward). (Skeleton.)</summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
