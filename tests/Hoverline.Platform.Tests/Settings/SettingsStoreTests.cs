/*
 * Checks the ordinary life of the settings: keys in memory, flushing to the JSON file, reading
 * back in a later store, and recovery from the backup when the file is damaged or missing. One
 * store at a time is kept in _open, because a second on the same path would be refused; Open
 * closes the previous one and Dispose the last. OpenAttached also ties the store to the test's
 * Engine and makes it SettingsStore.Current, through which KeyWriter sets its key during a frame.
 */
using System.Text;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Settings;

/// <summary>Sets a key in its per-frame step, as a screen writing its own key does.</summary>
public sealed class KeyWriter : Behaviour
{
    public string Key = "k";
    public int Value;
    protected override void OnUpdate()
    {
        SettingsStore.Current.SetInt(Key, Value);
        // Disables itself so the key is set in one frame only and later ticks have nothing to
        // change.
        Enabled = false;
    }
}

public sealed class SettingsStoreTests : EngineTest
{
    /// <summary>
    /// Tests that place files create this folder themselves; others leave it to the store. A test
    /// that opens no file has no folder at all, which is why Dispose ignores
    /// DirectoryNotFoundException.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hoverline-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.json");
    private string BackupPath => FilePath + SettingsStore.BackupSuffix;

    private SettingsStore? _open;

    public override void Dispose()
    {
        _open?.Close();
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
        base.Dispose();
    }

    private SettingsStore OpenAttached()
    {
        var store = Open();
        store.Attach(Engine);
        SettingsStore.Current = store;
        return store;
    }

    private SettingsStore Reopen() => Open();

    /// <summary>Opens the file as the next run of the game would: the previous store is closed
    /// first (it holds the file's lock).</summary>
    private SettingsStore Open()
    {
        _open?.Close();
        _open = SettingsStore.Open(FilePath);
        return _open;
    }

    /// <summary>
    /// The checksum fits the values, so the result is a good file until a test alters it. A key
    /// given twice makes ToDictionary throw.
    /// </summary>
    private static byte[] FileWith(params (string key, int value)[] values) =>
        SettingsFile.Serialize(values.ToDictionary(v => v.key, v => v.value, StringComparer.Ordinal));

    /// <summary>
    /// The lock file is left out because an open store keeps one here; ordinal order lets tests
    /// compare with a fixed list.
    /// </summary>
    private string[] Leftovers() => Directory.GetFiles(_dir).Select(Path.GetFileName)
        .Where(n => !n!.EndsWith(SettingsStore.LockSuffix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Keys_are_case_sensitive_and_missing_ones_read_as_the_default()
    {
        var store = new SettingsStore();
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(1, store.GetInt("level", 1));
        store.SetInt("coins", 500);
        Assert.Equal(500, store.GetInt("coins", 7));
        Assert.False(store.HasKey("Coins"));
        Assert.Equal(7, store.GetInt("Coins", 7));
        store.SetInt("Vehicle2", int.MinValue);
        store.DeleteKey("coins");
        Assert.False(store.HasKey("coins"));
        Assert.Equal(int.MinValue, store.GetInt("Vehicle2"));
        store.DeleteAll();
        Assert.Empty(store.All);
    }

    [Fact]
    public void Flushed_values_are_there_in_a_new_store_and_delete_all_persists()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.SetInt("coins", -20);
        store.SetInt("Vehicle12", 1);
        store.Flush();
        var again = Reopen();
        Assert.Equal(new Dictionary<string, int> { ["level"] = 3, ["coins"] = -20, ["Vehicle12"] = 1 }, again.All);

        again.DeleteAll();
        again.Flush();
        // The backup still holds the three earlier values, so an empty result shows that a valid
        // file without keys is accepted and not mistaken for a missing one.
        Assert.Empty(Reopen().All);
        Assert.Equal(new[] { "settings.json", "settings.json.bak" }, Leftovers());
    }

    [Fact]
    public void A_flush_keeps_the_previous_file_as_the_backup()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.Flush();
        store.SetInt("coins", 300);
        store.Flush();
        Assert.True(SettingsFile.TryParse(File.ReadAllBytes(BackupPath), out var backup, out _));
        Assert.Equal(100, backup["coins"]);
        Assert.Equal(300, Reopen().GetInt("coins"));
    }

    [Fact]
    public void Unflushed_value_reaches_the_file_at_the_end_of_the_frame_it_was_set_in()
    {
        var store = OpenAttached();
        var obj = new SceneObject("writer");
        obj.AddComponent<KeyWriter>(w => { w.Key = "IsThumbsup"; w.Value = 4; });
        Assert.False(File.Exists(FilePath));
        Tick(1);
        Assert.Equal(4, Reopen().GetInt("IsThumbsup"));
        Assert.Equal(1, store.WriteCount);

        Tick(5);
        Assert.Equal(1, store.WriteCount); // nothing changed, nothing written
    }

    [Fact]
    public void Quitting_writes_unflushed_values()
    {
        var store = OpenAttached();
        store.SetInt("NO_OF_TIMES_PLAYED", 2);
        Assert.False(File.Exists(FilePath));
        // No Tick comes before this, so the end-of-frame write has had no chance to save the
        // value.
        Application.Quit();
        Assert.Equal(2, Reopen().GetInt("NO_OF_TIMES_PLAYED"));
    }

    /// <summary>
    /// Each pair is the file's text and a piece of the fault its log line must name. The three
    /// number cases carry a wrong checksum too, yet expect the integer fault, so values are checked
    /// before the checksum. 4294967296 is 2 to the 32nd, which cut to 32 bits would read as 0
    /// instead of failing.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "{\"format\": 1, \"values\": {\"coins\": 5", "not valid JSON" },
        { "", "not valid JSON" },
        { Encoding.UTF8.GetString(FileWith(("coins", 5))).Replace("5", "6000"), "checksum" },
        { "{\"format\": 1, \"values\": {\"coins\": 1.5}, \"checksum\": \"sha256:00\"}", "not a 32-bit integer" },
        { "{\"format\": 1, \"values\": {\"coins\": 4294967296}, \"checksum\": \"sha256:00\"}", "not a 32-bit integer" },
        { "{\"format\": 1, \"values\": {\"coins\": \"5\"}, \"checksum\": \"sha256:00\"}", "not a 32-bit integer" },
        { "{\"format\": 1, \"values\": {\"coins\": 5}}", "checksum" },
        { "[1, 2]", "not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_falls_back_to_the_backup_and_is_kept_aside(string damaged, string fault)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, damaged);
        File.WriteAllBytes(BackupPath, FileWith(("coins", 200), ("level", 2)));

        var store = Open();

        Assert.Equal(200, store.GetInt("coins"));
        Assert.Equal(2, store.GetInt("level"));
        var line = Assert.Single(Log.Recent).text;
        Assert.Contains(FilePath, line);
        Assert.Contains(fault, line);
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));

        // The next write starts a fresh file and leaves the good backup alone.
        store.SetInt("coins", 250);
        store.Flush();
        Assert.Equal(250, Reopen().GetInt("coins"));
        // The damaged file was moved aside, so the flush found no current file to turn into a
        // backup and 200 stays.
        Assert.True(SettingsFile.TryParse(File.ReadAllBytes(BackupPath), out var backup, out _));
        Assert.Equal(200, backup["coins"]);
    }

    [Fact]
    public void A_damaged_file_and_backup_are_both_kept_aside_and_the_store_starts_empty()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "garbage");
        // Well-formed JSON with a checksum that can't match, so the backup fails for another
        // reason than the file does.
        File.WriteAllText(BackupPath, "{\"format\": 1, \"values\": {}, \"checksum\": \"sha256:bad\"}");

        var store = Open();

        Assert.Empty(store.All);
        var line = Assert.Single(Log.Recent).text;
        Assert.Contains(FilePath, line);
        Assert.Contains("defaults", line);
        var kept = Leftovers();
        // Neither original name is left, and opening an empty store has not written a new file.
        Assert.Equal(2, kept.Length);
        Assert.Contains(kept, n => n.StartsWith("settings.json.damaged-", StringComparison.Ordinal));
        Assert.Contains(kept, n => n.StartsWith("settings.json.bak.damaged-", StringComparison.Ordinal));

        // Opening again finds nothing to complain about.
        Log.ClearRecent();
        // Files set aside are not looked at again, and an absent file with no backup is an
        // ordinary first start, not a fault to log.
        Assert.Empty(Open().All);
        Assert.Empty(Log.Recent);
    }

    [Fact]
    public void A_missing_file_is_restored_from_its_backup()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(BackupPath, FileWith(("level", 4)));
        Assert.Equal(4, Open().GetInt("level"));
        // Falling back is logged even though nothing was damaged.
        Assert.Contains(FilePath, Assert.Single(Log.Recent).text);
    }

    [Fact]
    public void The_checksum_covers_every_key_and_value()
    {
        var a = new Dictionary<string, int>(StringComparer.Ordinal) { ["a"] = 1, ["b"] = 2 };
        var b = new Dictionary<string, int>(StringComparer.Ordinal) { ["b"] = 2, ["a"] = 1 };
        // The same pairs were added in opposite order, so the checksum must not depend on the
        // dictionary's order. The next two checks change one value, then the case of one key.
        Assert.Equal(SettingsFile.Checksum(a), SettingsFile.Checksum(b));
        Assert.NotEqual(SettingsFile.Checksum(a), SettingsFile.Checksum(new Dictionary<string, int> { ["a"] = 1, ["b"] = 3 }));
        Assert.NotEqual(SettingsFile.Checksum(a), SettingsFile.Checksum(new Dictionary<string, int> { ["A"] = 1, ["b"] = 2 }));
        Assert.True(SettingsFile.TryParse(SettingsFile.Serialize(a), out var back, out _));
        Assert.Equal(a, back);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_refused_with_its_name()
    {
        Directory.CreateDirectory(FilePath);
        // There is no backup to start from here; with a good one beside the folder the store opens
        // and it is the save that fails.
        var ex = Assert.Throws<SettingsFileException>(() => Open());
        Assert.Contains(FilePath, ex.Message);
    }
}
