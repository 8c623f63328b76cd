using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>One cross-promotion entry of the exit dialog, set in the scene.</summary>
public sealed class Ads
{
    public Texture? _image;
    public string _url = "";
    public string BundleId = "";
}

/// <summary>The exit dialog's promotion: each time the dialog is shown it draws one entry at
/// random and shows its picture; the picture's button opens that entry's address.</summary>
public sealed class ExitDialog : Behaviour
{
    public Image? _adsImage;
    public Ads[] adsArray = [];
    private int random;

    /// <summary>The draw, replaceable so a run with a fixed seed shows the same entries.</summary>
    public static Random Draw { get; set; } = new();
    static ExitDialog() => Engine.OnReset(() => Draw = new Random());

    /// <summary>Index of the entry shown.</summary>
    public int Shown => random;

    protected override void OnEnable()
    {
        if (adsArray.Length == 0) return;
        random = Draw.Next(0, adsArray.Length);
        if (_adsImage != null) _adsImage.sprite = adsArray[random]._image;
    }

    public void OnAdsButtonClick()
    {
        if (random < adsArray.Length) Application.OpenUrl(adsArray[random]._url);
    }
}
