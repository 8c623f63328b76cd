using System.Numerics;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>Lifts the HUD's bottom row (the drive pads, a station's charge gauge) above the banner
/// strip while a banner shows at the bottom, and lets it back down when it goes. The banner's height
/// is in canvas units, so this holds in a window of any size or shape.</summary>
public sealed class BannerClearance : Behaviour
{
    public List<RectTransform> targets = new();
    private readonly List<Vector2> _home = new();
    private bool _lifted;
    private float _by;

    protected override void OnStart()
    {
        foreach (var t in targets) _home.Add(t.AnchoredPosition);
        Apply(AdOverlay.BannerAtBottom);
    }

    protected override void OnUpdate()
    {
        bool banner = AdOverlay.BannerAtBottom;
        if (banner != _lifted || (banner && _by != AdOverlay.BannerUnits)) Apply(banner);
    }

    private void Apply(bool lift)
    {
        _lifted = lift;
        _by = lift ? AdOverlay.BannerUnits : 0;
        for (int i = 0; i < targets.Count; i++)
            targets[i].AnchoredPosition = _home[i] - new Vector2(0, _by);
    }
}
