using Hoverline.Platform.Core;
using Hoverline.Platform.Input;

namespace Hoverline.Platform.Ui;

/// <summary>Root of a UI tree, laid out for 1280 x 720 and scaled to the window (see
/// <see cref="CanvasScaler"/>). Canvases draw in ascending <see cref="SortOrder"/> (equal orders in
/// the order they were enabled); the highest is on top for the pointer too. A canvas under another
/// canvas is simply part of that tree.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = ReferenceScreen.Width;
    public const float ReferenceHeight = ReferenceScreen.Height;
    public int SortOrder { get; set; }

    protected override void OnEnable() => UiSystem.For(Engine).AddCanvas(this);
    protected override void OnDisable() => UiSystem.For(Engine).RemoveCanvas(this);
}
