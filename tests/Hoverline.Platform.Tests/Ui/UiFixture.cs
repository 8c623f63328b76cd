/*
 * Gives the UI tests a short way to build canvases, boxes, panels and buttons with known
 * rectangles. Panel and Button both start from Box, which fixes the anchors and pivot so that
 * positions can be read straight off the arguments. Button also connects its three events to a
 * Counts object that the test reads after running frames.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Platform.Tests.Ui;

/// <summary>Builds small UI trees in canvas units (top-left anchored, x/y = top-left corner).</summary>
internal static class UiFixture
{
    public static SceneObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        // Anchors at opposite corners with no size added make the canvas rectangle fill its whole
        // parent area.
        obj.AddComponent<RectTransform>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero; });
        return obj;
    }

    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            // With the pivot at zero, the position is the top-left corner itself and does not
            // shift with the size.
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(x, y);
            r.SizeDelta = new Vector2(w, h);
        });
        return obj;
    }

    public static Image Panel(SceneObject parent, string name, float x, float y, float w, float h) =>
        Box(parent, name, x, y, w, h).AddComponent<Image>();

    /// <summary>A button with an image and a caption that is not a pointer target, counting its events.</summary>
    public static (Button button, Counts counts) Button(SceneObject parent, string name, float x, float y, float w = 200, float h = 80)
    {
        var obj = Box(parent, name, x, y, w, h);
        obj.AddComponent<Image>();
        // The caption covers the whole button, so it is taken out of pointer targeting to leave
        // presses to the button's image.
        var caption = Box(obj, "Text", 0, 0, w, h).AddComponent<Text>(t => { t.text = name; t.RaycastTarget = false; });
        _ = caption;
        var b = obj.AddComponent<Button>();
        var counts = new Counts();
        b.onClick.AddListener(() => counts.Clicks++);
        b.onPress.AddListener(() => counts.Presses++);
        b.onRelease.AddListener(() => counts.Releases++);
        return (b, counts);
    }

    /// <summary>
    /// Has to be a class: the listeners and the returned tuple must share one instance, whereas a
    /// struct would be copied into the tuple with its counts still at zero.
    /// </summary>
    internal sealed class Counts
    {
        public int Clicks, Presses, Releases;
        public override string ToString() => $"press {Presses}, release {Releases}, click {Clicks}";
    }
}
