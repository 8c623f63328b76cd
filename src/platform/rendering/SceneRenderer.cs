namespace Hoverline.Platform;

/// <summary>Draws the loaded scene's 3D view (sky, lit meshes, fog, shadows) through the main
/// camera into the current raylib frame. (Skeleton: the renderer fills it in.)</summary>
public static class SceneRenderer
{
    /// <summary>Called between BeginDrawing and the UI overlay; width and height are the window's.</summary>
    public static void Render(Engine engine, int width, int height) { }
}
