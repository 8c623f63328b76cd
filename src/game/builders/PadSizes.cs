using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>Keeps the drive pads at the size they have at 100 % when the interface size is bigger:
/// they are thumb targets at the screen's corners, and at 200 % they would take the view. Their
/// places, sizes and lettering (the key plates' widths, which follow the device, aside) are scaled
/// back by the interface size above 100 %; below it they grow and shrink as everything else does.</summary>
public sealed class PadSizes : Behaviour
{
    private readonly List<(RectTransform rt, System.Numerics.Vector2 size, System.Numerics.Vector2 at, bool keepWidth)> _home = new();
    private readonly List<(Text text, float size)> _fonts = new();
    private float _k = 1f;

    protected override void OnStart()
    {
        for (int i = 0; i < SceneObject.Transform.ChildCount; i++) Record(SceneObject.GetChild(i)!, pad: true);
        Apply();
    }

    protected override void OnUpdate()
    {
        if (Factor() != _k) Apply();
    }

    private static float Factor() => 1f / MathF.Max(1f, ReferenceScreen.UserScale);

    private void Record(SceneObject obj, bool pad)
    {
        if (obj.GetComponent<RectTransform>() is { } rt) _home.Add((rt, rt.SizeDelta, rt.AnchoredPosition, obj.Name == "Key"));
        if (obj.GetComponent<Text>() is { } t) _fonts.Add((t, t.FontSize));
        for (int i = 0; i < obj.Transform.ChildCount; i++) Record(obj.GetChild(i)!, pad: false);
    }

    private void Apply()
    {
        _k = Factor();
        foreach (var (rt, size, at, keepWidth) in _home)
        {
            rt.SizeDelta = keepWidth ? rt.SizeDelta with { Y = size.Y * _k } : size * _k;
            rt.AnchoredPosition = at * _k;
        }
        foreach (var (text, size) in _fonts) text.FontSize = size * _k;
    }
}
