using Hoverline.Platform.Core;
using Hoverline.Platform.Host;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>One cross-promotion entry of the exit dialog, set in the scene.</summary>
public sealed class Ads
{
    public Texture? _image;
    public string _url = "";
    public string BundleId = "";
    /// <summary>The game's name, written over its picture.</summary>
    public string Title = "";
}

/// <summary>The exit dialog's promotion: each time the dialog is shown it draws one entry at
/// random and shows its picture; the picture's button opens that entry's address.</summary>
public sealed class ExitDialog : Behaviour
{
    public Image? _adsImage;
    public Ads[] adsArray = [];
    public Text? _title;
    private int random;

    /// <summary>Index of the entry shown.</summary>
    public int Shown => random;

    // Drawn from the game's one random source, so a run with --seed shows the same entries.
    protected override void OnEnable()
    {
        if (adsArray.Length == 0) return;
        random = GameRandom.Range(0, adsArray.Length);
        if (_adsImage != null) _adsImage.sprite = adsArray[random]._image;
        if (_title != null) _title.text = adsArray[random].Title;
    }

    public void OnAdsButtonClick()
    {
        if (random < adsArray.Length) Application.OpenUrl(adsArray[random]._url);
    }
}
