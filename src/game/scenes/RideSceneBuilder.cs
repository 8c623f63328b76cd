using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>(Skeleton: built by the work that owns this scene.)</summary>
public static class RideSceneBuilder
{
    public static void Build()
    {
        var canvas = UiKit.Canvas("Canvas");
        UiKit.Label(canvas, "Title", "RideSceneBuilder", Anchor.Center, 0, 0, 600, 80);
    }
}
