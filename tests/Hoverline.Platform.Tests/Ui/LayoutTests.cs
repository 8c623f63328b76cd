/*
 * Checks the UI's layout arithmetic without opening a window. Two tests feed a parent rectangle or
 * a window size straight into the calculation, and a third goes through a real canvas and a
 * headless screen size, so anchoring and scaling are exercised together. The last covers the
 * clamping of fill and slider values. The base class starts a new engine for each case.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Ui;

using Input = Hoverline.Platform.Input.Input;

public sealed class LayoutTests : EngineTest
{
    /// <summary>
    /// Size is the anchor span plus the size delta, and the pivot point lands on the anchors' point
    /// plus the position. In the stretched row the width is 1280 - 40 = 1240 and x is 640 - 0.5 *
    /// 1240 = 20. Y grows downwards, so anchor y = 1 is the bottom edge.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, position, size → rect inside a 1280 x 720 parent
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new UiRect(540, 310, 200, 100) },
        { new(0, 0), new(0, 0), new(0.5f, 0.5f), new(100, 50), new(200, 100), new UiRect(0, 0, 200, 100) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 40), new UiRect(1220, 670, 50, 40) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, -20), new UiRect(20, 10, 1240, 700) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 90), new UiRect(0, 630, 1280, 90) },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rect(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        var rt = new SceneObject("e").AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = min; r.AnchorMax = max; r.Pivot = pivot; r.AnchoredPosition = pos; r.SizeDelta = size;
        });
        Assert.Equal(expected, rt.Compute(new UiRect(0, 0, 1280, 720)));
    }

    /// <summary>
    /// The smaller of width / 1280 and height / 720 sets the scale, and the canvas grows along the
    /// other axis: 800 x 600 gives min(0.625, 0.833), hence 1280 x 960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(800, 600, 0.625f, 1280, 960)]
    [InlineData(1920, 720, 1f, 1920, 720)]
    [InlineData(640, 360, 0.5f, 1280, 720)]
    public void Window_scales_the_reference_layout_uniformly(int w, int h, float scale, float cw, float ch)
    {
        Assert.Equal(scale, CanvasScaler.ScaleFor(new Vector2(w, h)), 4);
        Assert.Equal(new Vector2(cw, ch), CanvasScaler.CanvasSizeFor(new Vector2(w, h)));
    }

    [Fact]
    public void Edge_anchored_elements_stay_inside_a_resized_window()
    {
        // The corner's expected edges depend on this size, so it is set before the canvas is built
        // and measured.
        Input.SetHeadlessScreenSize(800, 600);
        var canvas = UiFixture.Canvas();
        var corner = new SceneObject("Corner", canvas).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.One; r.Pivot = Vector2.One; r.SizeDelta = new(120, 60);
        });
        var screen = corner.GetScreenRect();
        Assert.Equal(800f, screen.XMax, 3);
        Assert.Equal(600f, screen.YMax, 3);
        Assert.Equal(120 * 0.625f, screen.Width, 3);
        Assert.Equal(60 * 0.625f, screen.Height, 3);
    }

    /// <summary>
    /// NaN needs its own row because Math.Clamp would pass it through unchanged; here it must
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_and_slider_value_are_clamped(float given, float expected)
    {
        var obj = new SceneObject("g");
        var img = obj.AddComponent<Image>();
        var slider = obj.AddComponent<Slider>();
        img.fillAmount = given;
        slider.value = given;
        Assert.Equal(expected, img.fillAmount);
        Assert.Equal(expected, slider.value);
    }
}
