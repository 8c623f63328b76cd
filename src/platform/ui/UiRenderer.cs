namespace Hoverline.Platform;

/// <summary>Draws every active canvas over the 3D view, in the engine's overlay pass. (Skeleton.)</summary>
public static class UiRenderer
{
    /// <summary>Subscribes the canvas drawing to <see cref="Engine.DrawOverlay"/> of a windowed engine.</summary>
    public static void Attach(Engine engine) { }
}
