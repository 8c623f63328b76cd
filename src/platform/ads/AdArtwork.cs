using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ads;

/// <summary>What the simulated ads advertise: the copy and the picture. The overlay draws the
/// frame, the buttons and the countdown around them; without artwork from the game it shows
/// plain test copy and no picture.</summary>
public sealed class AdArtwork
{
    /// <summary>Size of the picture's area on a full-screen ad's card (canvas units).</summary>
    public static readonly Vector2 PictureSize = new(560, 96);

    public static readonly AdArtwork Plain = new();

    public string BannerText { get; init; } = "Test Ad";
    public string InterstitialBody { get; init; } = "Test ad";
    public string VideoBody { get; init; } = "Test video ad.\nWatch to the end.";

    /// <summary>Fills the picture's area (an object with a RectTransform of
    /// <see cref="PictureSize"/>, named "AdArt") with UI elements; null: no picture.</summary>
    public Action<SceneObject>? Picture { get; init; }
}
