using Hoverline.Game.Desktop;
using Hoverline.Platform.Paths;

namespace Hoverline.App;

/// <summary>F12's screenshots: a time-stamped PNG in the user's pictures folder
/// (<see cref="UserPaths.Screenshots"/>), with a notice on screen saying where it went.</summary>
public static class Screenshots
{
    public static string Folder() => UserPaths.Current.Screenshots;

    /// <summary>
    /// The milliseconds keep two shots taken within one second from sharing a name.
    /// </summary>
    public static string NextPath() =>
        Path.Combine(Folder(), $"hoverline-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture)}.png");

    /// <summary>Creates the folder and returns the file to write, or null with the reason.</summary>
    public static string? Prepare(DesktopLayer layer)
    {
        var path = NextPath();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The player is told here, so a caller that gets null only has to stop.
            layer.Notify($"Screenshot not saved: {ex.Message}");
            return null;
        }
    }
}
