namespace Hoverline.Platform;

/// <summary>Root of a UI tree, laid out for 1280 x 720 and scaled to the window. (Skeleton.)</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public int SortOrder { get; set; }
}
