/*
 * Checks how DesktopOptions stores its values in an options file beside the settings file, and
 * what it reads when that file or a value in it is bad. The file tests work in a temporary folder
 * that Dispose removes, while the others use a SettingsStore created without a path. Values go in
 * through properties or directly through the store, and are then read back through the options.
 */
using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Desktop;

public sealed class DesktopOptionsTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder name of its own. The field
    /// only names the folder and does not create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hoverline-options-" + Guid.NewGuid().ToString("N"));
    private string Settings => Path.Combine(_dir, "settings.json");
    private string OptionsFile => Path.Combine(_dir, DesktopOptions.FileName);

    [Theory]
    [InlineData("/home/p/.config/Hoverline/settings.json", "/home/p/.config/Hoverline/options.json")]
    [InlineData("/games/a.json", "/games/a.options.json")]
    [InlineData("/games/b", "/games/b.options.json")]
    public void Each_settings_file_has_an_options_file_of_its_own_and_the_default_keeps_options_json(string settings, string options) =>
        Assert.Equal(options, DesktopOptions.PathBeside(settings));

    [Fact]
    public void Options_are_written_beside_the_settings_file_and_read_back()
    {
        var o = DesktopOptions.OpenBeside(Settings);
        o.MusicVolume = 30;
        o.DeadZone = 45;
        o.SetKey("FwdButton", 0, Key.I);
        o.Mode = DisplayMode.Borderless;
        o.Store.Flush();
        Assert.True(File.Exists(OptionsFile));
        // As the next run: the first lets go of the file (and its lock) at exit.
        o.Store.Close();

        var again = DesktopOptions.OpenBeside(Settings);
        Assert.Equal(30, again.MusicVolume);
        Assert.Equal(45, again.DeadZone);
        Assert.Equal(DisplayMode.Borderless, again.Mode);
        // Only slot 0 was rebound; slot 1 has nothing stored and takes Up from the defaults passed
        // in.
        Assert.Equal([Key.I, Key.Up], again.KeysFor("FwdButton", [Key.W, Key.Up]));
        Assert.Equal(100, again.EffectsVolume);
    }

    [Fact]
    public void A_damaged_options_file_and_backup_give_defaults_with_one_line()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(OptionsFile, "{ not json");
        // The backup is readable JSON, but its checksum does not match, so the 5 in it must not
        // come through as the volume.
        File.WriteAllText(OptionsFile + ".bak", "{\"format\":1,\"values\":{\"musicVolume\":5},\"checksum\":\"sha256:00\"}");
        // Clears earlier entries so that Assert.Single counts only what this opening logs.
        Log.ClearRecent();
        var o = DesktopOptions.OpenBeside(Settings);
        Assert.Equal(100, o.MusicVolume);
        Assert.Empty(o.Store.All);
        var lines = Log.Recent.Select(l => l.text).Where(l => l.Contains(DesktopOptions.FileName)).ToList();
        Assert.Single(lines);
        Assert.Contains("damaged", lines[0]);
    }

    /// <summary>
    /// A bad value is replaced by the default, not clamped to the nearest limit: 250 gives 100 and
    /// -3 gives 20, not 0.
    /// </summary>
    [Theory]
    [InlineData("musicVolume", 250, 100)]
    [InlineData("deadZone", -3, 20)]
    [InlineData("displayMode", 7, 0)]
    [InlineData("uiScale", 10, 100)]
    public void Values_out_of_range_read_as_defaults(string key, int stored, int expected)
    {
        var o = new DesktopOptions(new Hoverline.Platform.Settings.SettingsStore());
        o.Store.SetInt(key, stored);
        int actual = key switch
        {
            "musicVolume" => o.MusicVolume,
            "deadZone" => o.DeadZone,
            "displayMode" => (int)o.Mode,
            _ => o.UiScale,
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_stored_key_that_is_no_key_keeps_the_default()
    {
        var o = new DesktopOptions(new Hoverline.Platform.Settings.SettingsStore());
        o.Store.SetInt("key.FwdButton.0", 9999);
        Assert.Equal([Key.W, Key.Up], o.KeysFor("FwdButton", [Key.W, Key.Up]));
    }

    public override void Dispose()
    {
        // Tests that write nothing leave no folder, and the DirectoryNotFoundException this raises
        // is an IOException, so it is swallowed too.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        base.Dispose();
    }
}
