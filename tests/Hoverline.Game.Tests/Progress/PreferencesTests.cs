/*
 * Checks how Preferences loads from, saves to and resets the current SettingsStore. Values are
 * loaded at the first use of Preferences.Instance, so each test that needs stored values writes
 * them before touching Prefs. After that, every property change saves all five keys and flushes
 * once, which the tests count through FlushCount. Keys outside those five are written straight to
 * the store and must survive a save, but not a Reset.
 */
using Hoverline.Game.Progress;
using Hoverline.Platform.Settings;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Progress;

public sealed class PreferencesTests : EngineTest
{
    /// <summary>
    /// Both are properties rather than fields, so each use sees the current objects; one test
    /// replaces SettingsStore.Current midway.
    /// </summary>
    private static SettingsStore Store => SettingsStore.Current;
    private static Preferences Prefs => Preferences.Instance;

    [Fact]
    public void An_empty_store_gives_the_defaults_and_loading_writes_nothing()
    {
        Assert.Equal((1, 0, 1, 0, 0), (Prefs.Level, Prefs.Coins, Prefs.RateUs, Prefs.isRate, Prefs.Score));
        // The defaults live in memory only: reading them must not create keys or cause a flush.
        Assert.Empty(Store.All);
        Assert.Equal(0, Store.FlushCount);
        Assert.Equal(0, Store.GetInt("NO_OF_TIMES_PLAYED"));
        Assert.Equal(0, Store.GetInt("Vehicle1"));
    }

    [Fact]
    public void Values_in_the_store_are_loaded_on_first_use()
    {
        // These writes must come before the first use of Prefs below, which is what loads them.
        Store.SetInt("level", 4);
        Store.SetInt("coins", 750);
        Store.SetInt("rateUs", 0);
        Store.SetInt("israte", 1);
        Store.SetInt("score", 33);
        Assert.Equal((4, 750, 0, 1, 33), (Prefs.Level, Prefs.Coins, Prefs.RateUs, Prefs.isRate, Prefs.Score));
        Assert.Same(Prefs, Preferences.Instance);
    }

    [Fact]
    public void Every_change_is_one_full_save_and_flush()
    {
        Store.SetInt("coins", 1000);
        // This read forces the load, so that the flush count taken next covers only the changes
        // that follow.
        _ = Prefs.Coins;
        int before = Store.FlushCount;
        Prefs.Coins -= 300; // a purchase
        Assert.Equal(before + 1, Store.FlushCount);
        Prefs.Coins += 200; // a level reward
        Assert.Equal(before + 2, Store.FlushCount);
        Assert.Equal(900, Store.GetInt("coins"));
        // Each save writes all five keys, defaults included.
        Assert.Equal(new Dictionary<string, int> { ["israte"] = 0, ["level"] = 1, ["coins"] = 900, ["rateUs"] = 1, ["score"] = 0 },
            Store.All.ToDictionary(kv => kv.Key, kv => kv.Value));

        Prefs.Level = 3;
        Prefs.Score = 12;
        Prefs.RateUs = 0;
        Prefs.isRate = 1;
        // Two coin changes and these four assignments make six flushes, one for each change.
        Assert.Equal(before + 6, Store.FlushCount);
        Assert.Equal((3, 12, 0, 1), (Store.GetInt("level"), Store.GetInt("score"), Store.GetInt("rateUs"), Store.GetInt("israte")));
    }

    [Fact]
    public void A_key_written_directly_survives_a_save()
    {
        // Loading first means Preferences has not seen the two keys written next. The save must
        // therefore write only its own keys and leave the others in place.
        _ = Prefs.Level;
        Store.SetInt("IsThumbsup", 2);
        Store.SetInt("Vehicle3", 1);
        Prefs.Level = 2;
        Assert.Equal(2, Store.GetInt("IsThumbsup"));
        Assert.Equal(1, Store.GetInt("Vehicle3"));
    }

    [Fact]
    public void Reset_clears_every_key_and_reloads_the_defaults_into_the_same_instance()
    {
        var prefs = Prefs;
        prefs.Level = 5;
        prefs.Coins = 1200;
        Store.SetInt("NO_OF_TIMES_PLAYED", 2);
        Store.SetInt("Vehicle2", 1);
        // Taken after the setup, so that the last assertion counts the flush of Reset alone.
        int flushes = Store.FlushCount;
        prefs.Reset();
        Assert.Same(prefs, Preferences.Instance);
        Assert.Equal((1, 0, 1, 0, 0), (prefs.Level, prefs.Coins, prefs.RateUs, prefs.isRate, prefs.Score));
        // Reset leaves the store empty rather than filled with defaults; they are back only in the
        // instance.
        Assert.Empty(Store.All);
        Assert.Equal(flushes + 1, Store.FlushCount);
    }

    [Fact]
    public void A_file_backed_store_holds_each_change_on_disk_at_once()
    {
        var dir = Directory.CreateTempSubdirectory("hoverline-prefs");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            // The store is replaced before Prefs is first used in this test, so loading and saving
            // go to the file.
            SettingsStore.Current = SettingsStore.Open(path);
            Prefs.Coins = 500;
            // Peek is given the path, not the store, so it shows what has reached the disk while
            // the store is still open.
            Assert.Equal(500, SettingsStore.Peek(path)!["coins"]);
            Prefs.Coins -= 120;
            Assert.Equal(380, SettingsStore.Peek(path)!["coins"]);
        }
        finally
        {
            // The store is closed before its folder is deleted, also when an assertion fails.
            SettingsStore.Current.Close();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The lowest valid level is 1, while coins and IsThumbsup stop at 0.
    /// </summary>
    [Theory]
    [InlineData("level", 0, 1)]
    [InlineData("level", -7, 1)]
    [InlineData("coins", -2147483449, 0)]
    [InlineData("IsThumbsup", -3, 0)]
    public void A_stored_value_outside_its_meaning_reads_as_the_nearest_valid_one_with_one_line(string key, int stored, int read)
    {
        Store.SetInt(key, stored);
        // Must come before the first use of Prefs, which may log while loading; clearing later
        // would lose the line that is counted.
        Hoverline.Platform.Core.Log.ClearRecent();

        var prefs = Prefs;

        Assert.Equal(read, key switch { "level" => prefs.Level, "coins" => prefs.Coins, _ => Preferences.ThumbsUp(Store) });
        // Single fails on two lines as well as on none, so a bad value may be reported only once.
        Assert.Single(Hoverline.Platform.Core.Log.Recent, l => l.text.Contains($"\"{key}\" is {stored}", StringComparison.Ordinal));
    }

    [Fact]
    public void Sums_stop_at_the_integer_range_instead_of_wrapping_negative()
    {
        // Adding 200 gives 2,147,483,747, which is 100 above int.MaxValue, so the sum is held at
        // the maximum.
        Store.SetInt("coins", 2_147_483_547);
        Prefs.AddCoins(200);
        Assert.Equal(int.MaxValue, Store.GetInt("coins"));
        Assert.Equal(int.MaxValue, Preferences.Plus(int.MaxValue, 1));
        Assert.Equal(int.MinValue, Preferences.Plus(int.MinValue, -1));
        Assert.Equal(5, Preferences.Plus(2, 3));
    }
}
