/*
 * Picks the file an F12 screenshot goes to and makes its folder; the capture itself happens
 * elsewhere. Prepare asks NextPath for a name, which calls Folder afresh each time, so an edit to
 * user-dirs.dirs counts from the next shot.
 */
using Hoverline.Game.Desktop;

namespace Hoverline.App;

/// <summary>F12's screenshots: a time-stamped PNG in the user's pictures folder (XDG_PICTURES_DIR
/// from user-dirs.dirs, else ~/Pictures), with a notice on screen saying where it went.</summary>
public static class Screenshots
{
    public static string Folder()
    {
        var env = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        // A relative path is passed over as if unset, so the result never depends on the working
        // directory.
        if (!string.IsNullOrEmpty(env) && Path.IsPathRooted(env)) return env;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        var dirs = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(dirs))
                foreach (var line in File.ReadLines(dirs))
                {
                    var t = line.Trim();
                    if (!t.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                    // With a home of /home/u, the value "$HOME/Shots" in quotes becomes
                    // /home/u/Shots; a value still not rooted after this is skipped and the search
                    // goes on.
                    var v = t["XDG_PICTURES_DIR=".Length..].Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                    if (Path.IsPathRooted(v)) return v;
                }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Path.Combine(home, "Pictures");
    }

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
