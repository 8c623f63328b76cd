namespace Hoverline.Platform;

/// <summary>The audio output: opened by the window runner; absent in headless runs, where every
/// source still reports playing for its clip's length. (Skeleton.)</summary>
public static class AudioDevice
{
    public static bool IsReady { get; private set; }
    public static void Open() { }
    public static void Close() { }
}
