/*
 * Checks where settings, logs, screenshots and user levels go on Linux, Windows and macOS, and
 * where the content folder is looked for. UserPaths.For takes everything it knows about the
 * machine from an IPathSource, and TableSource answers from dictionaries, so each system's rules
 * can be tested on any other. Only the content test touches the real disk, in a temporary folder
 * it removes.
 */
using Hoverline.Platform.Paths;

namespace Hoverline.Platform.Tests.Paths;

public class UserPathsTests
{
    /// <summary>A machine made of a table: environment variables, known folders, files.</summary>
    private sealed class TableSource(string home, Dictionary<string, string>? env = null, Dictionary<Environment.SpecialFolder, string>? known = null,
        Dictionary<string, string[]>? files = null) : IPathSource
    {
        /// <summary>
        /// Whatever is not in the tables is reported as missing in its own way: null for a variable
        /// or a file, an empty string for a known folder.
        /// </summary>
        public string? Env(string name) => env != null && env.TryGetValue(name, out var v) ? v : null;
        public string Home => home;
        public string KnownFolder(Environment.SpecialFolder folder) => known != null && known.TryGetValue(folder, out var v) ? v : "";
        public IReadOnlyList<string>? ReadLines(string path) => files != null && files.TryGetValue(path, out var v) ? v : null;
        /// <summary>
        /// The trailing slash must not be doubled: the expected paths begin "/tmp/hoverline-".
        /// </summary>
        public string Temp => "/tmp/";
    }

    /// <summary>
    /// Splits at the first equals sign only, so a value may contain more of them, and
    /// "XDG_DATA_HOME=" gives an empty value rather than an unset variable.
    /// </summary>
    private static Dictionary<string, string> Env(params string[] pairs) =>
        pairs.Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

    public static TheoryData<string, string, string, string, string> LinuxCases => new()
    {
        // case, settings, logs, screenshots, user levels
        { "home only", "/home/ann/.config/Hoverline/settings.json", "/home/ann/.local/state/Hoverline", "/home/ann/Pictures", "/home/ann/.local/share/Hoverline/levels" },
        { "xdg set", "/cfg/Hoverline/settings.json", "/st/Hoverline", "/pics", "/data/Hoverline/levels" },
        { "xdg relative", "/home/ann/.config/Hoverline/settings.json", "/home/ann/.local/state/Hoverline", "/home/ann/Pictures", "/home/ann/.local/share/Hoverline/levels" },
        { "user-dirs", "/home/ann/.config/Hoverline/settings.json", "/home/ann/.local/state/Hoverline", "/home/ann/Bilder", "/home/ann/.local/share/Hoverline/levels" },
        { "no home", "/tmp/hoverline-config/Hoverline/settings.json", "/tmp/hoverline-state/Hoverline", "/tmp/hoverline-pictures", "/tmp/hoverline-share/Hoverline/levels" },
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void Linux_follows_the_xdg_base_directories(string @case, string settings, string logs, string screenshots, string levels)
    {
        // Relative and empty XDG values count as unset, so "xdg relative" expects the same paths
        // as "home only", which takes the default arm. In "user-dirs" the pictures line is read
        // from the file and $HOME replaced, giving /home/ann/Bilder. An empty home moves
        // everything under Temp.
        var source = @case switch
        {
            "xdg set" => new TableSource("/home/ann", Env("XDG_CONFIG_HOME=/cfg", "XDG_STATE_HOME=/st", "XDG_DATA_HOME=/data", "XDG_PICTURES_DIR=/pics")),
            "xdg relative" => new TableSource("/home/ann", Env("XDG_CONFIG_HOME=cfg", "XDG_STATE_HOME=st", "XDG_DATA_HOME=", "XDG_PICTURES_DIR=pics")),
            "user-dirs" => new TableSource("/home/ann", files: new() { ["/home/ann/.config/user-dirs.dirs"] = ["# written by xdg-user-dirs-update", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "XDG_PICTURES_DIR=\"$HOME/Bilder\""] }),
            "no home" => new TableSource(""),
            _ => new TableSource("/home/ann"),
        };
        // Compares all the paths at once through the value equality of UserPaths.
        Assert.Equal(new UserPaths(DesktopSystem.Linux, settings, logs, screenshots, levels), UserPaths.For(DesktopSystem.Linux, source));
    }

    [Fact]
    public void Windows_keeps_progress_roaming_logs_local_and_screenshots_in_pictures()
    {
        var known = new Dictionary<Environment.SpecialFolder, string>
        {
            [Environment.SpecialFolder.ApplicationData] = @"C:\Users\ann\AppData\Roaming",
            [Environment.SpecialFolder.LocalApplicationData] = @"C:\Users\ann\AppData\Local",
            [Environment.SpecialFolder.MyPictures] = @"D:\Photos",
        };
        // The XDG variables mean nothing there.
        var source = new TableSource(@"C:\Users\ann", Env("XDG_CONFIG_HOME=/cfg", "XDG_STATE_HOME=/st"), known);
        // Backslashes are expected whatever system runs the test, so the paths must be joined by
        // the rules of the system asked for, not of the one running.
        Assert.Equal(new UserPaths(DesktopSystem.Windows,
            @"C:\Users\ann\AppData\Roaming\Hoverline\settings.json", @"C:\Users\ann\AppData\Local\Hoverline\Logs",
            @"D:\Photos", @"C:\Users\ann\AppData\Roaming\Hoverline\levels"), UserPaths.For(DesktopSystem.Windows, source));

        // With no known folders the source answers with empty strings, and the usual places are
        // built from the home folder instead.
        var bare = UserPaths.For(DesktopSystem.Windows, new TableSource(@"C:\Users\ann"));
        Assert.Equal(@"C:\Users\ann\AppData\Roaming\Hoverline\settings.json", bare.Settings);
        Assert.Equal(@"C:\Users\ann\AppData\Local\Hoverline\Logs", bare.Logs);
        Assert.Equal(@"C:\Users\ann\Pictures", bare.Screenshots);
    }

    [Fact]
    public void MacOS_uses_the_library_folders()
    {
        // The XDG variables are set here to show that macOS ignores them, the pictures folder
        // included.
        var source = new TableSource("/Users/ann", Env("XDG_CONFIG_HOME=/cfg", "XDG_STATE_HOME=/st", "XDG_PICTURES_DIR=/pics"));
        Assert.Equal(new UserPaths(DesktopSystem.MacOS,
            "/Users/ann/Library/Application Support/Hoverline/settings.json", "/Users/ann/Library/Logs/Hoverline",
            "/Users/ann/Pictures", "/Users/ann/Library/Application Support/Hoverline/levels"), UserPaths.For(DesktopSystem.MacOS, source));
    }

    [Fact]
    public void Content_is_found_beside_the_program_and_in_a_macos_bundles_resources()
    {
        var root = Path.Combine(Path.GetTempPath(), "hoverline-paths-" + Guid.NewGuid().ToString("N"));
        try
        {
            var macos = Path.Combine(root, "Hoverline.app", "Contents", "MacOS");
            Directory.CreateDirectory(macos);
            // No content folder exists in this tree, so Candidates lists places to look without
            // checking that they are there. The order matters: the folder beside the program comes
            // first, the bundle's Resources third.
            var candidates = ContentFolders.Candidates(macos).ToList();
            Assert.Equal(Path.Combine(macos, "content"), candidates[0]);
            Assert.Equal(Path.Combine(root, "Hoverline.app", "Contents", "Resources", "content"), candidates[2]);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
