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

    /// <summary>Not grown by an interface size above 100 % (it keeps the size it has at 100 % on
    /// screen): what is not the game's own interface, such as an ad network's banner and pages.</summary>
    public bool KeepsItsSize { get; set; }

    /// <summary>Canvas units of this tree per canvas unit of the others (1 unless it keeps its size).</summary>
    public float UnitsPerCanvasUnit => KeepsItsSize ? MathF.Max(1f, ReferenceScreen.UserScale) : 1f;

    /// <summary>Whether a UI element the pointer reaches lies at a canvas point of the current engine,
    /// so a click there belongs to the UI and not to the 3D view behind it.</summary>
    public static bool AnyTargetAt(System.Numerics.Vector2 canvasPoint) => UiSystem.For(Engine.Current).TopmostAt(canvasPoint) != null;

    protected override void OnEnable() => UiSystem.For(Engine).AddCanvas(this);
    protected override void OnDisable() => UiSystem.For(Engine).RemoveCanvas(this);
}
