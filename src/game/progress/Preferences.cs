using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Progress;

/// <summary>
/// The persisted progress: highest unlocked level, coin balance and three values carried with
/// them. One instance per engine, loaded from the engine's settings store on first use; every setter
/// saves all five keys and flushes, so a change is on disk before the caller goes on. Other keys
/// of the store (first-play stage, owned vehicles, …) are written by their screens and never
/// touched by <see cref="Save"/>.
/// </summary>
public sealed class Preferences
{
    public static Preferences Instance => _instance;

    // The one instance, held by the current engine (which outlives every scene load): created and
    // loaded on first use.
    private static Preferences _instance => For(Engine.Current);

    /// <summary>The engine's progress (code that holds an engine asks here).</summary>
    public static Preferences For(Engine engine) => engine.Service(static e =>
    {
        var created = new Preferences(e);
        created.Load();
        return created;
    });

    private readonly Engine _engine;

    private int _level = 1;
    private int _coins;
    private int _rateUs = 1;
    private int _isRate;
    private int _score;

    private Preferences(Engine engine) => _engine = engine;

    private SettingsStore Store => SettingsStore.For(_engine);

    /// <summary>Highest unlocked level, 1-based.</summary>
    public int Level { get => _level; set { _level = value; Save(); } }
    public int Coins { get => _coins; set { _coins = value; Save(); } }
    public int RateUs { get => _rateUs; set { _rateUs = value; Save(); } }
    public int isRate { get => _isRate; set { _isRate = value; Save(); } }
    public int Score { get => _score; set { _score = value; Save(); } }

    /// <summary>The stored count of levels with a thumbs-up mark.</summary>
    public const string ThumbsUpKey = "IsThumbsup";

    /// <summary>Reads the five keys with their defaults; writes nothing. A value outside its
    /// meaning (a level below 1, a negative balance or mark count, as a hand edit or an older
    /// wrap-around leaves them) is read as the nearest valid one, with one line.</summary>
    public void Load()
    {
        var store = Store;
        _isRate = store.GetInt("israte", 0);
        _level = AtLeast(store, "level", 1, 1);
        _coins = AtLeast(store, "coins", 0, 0);
        _rateUs = store.GetInt("rateUs", 1);
        _score = store.GetInt("score", 0);
        AtLeast(store, ThumbsUpKey, 0, 0);
    }

    private static int AtLeast(SettingsStore store, string key, int fallback, int min)
    {
        int value = store.GetInt(key, fallback);
        if (value >= min) return value;
        Log.Info($"Settings file {store.FilePath ?? "(in memory)"}: \"{key}\" is {value}, below {min}; read as {min}");
        return min;
    }

    /// <summary>The thumbs-up mark count as stored, never below 0.</summary>
    public static int ThumbsUp(SettingsStore store) => Math.Max(0, store.GetInt(ThumbsUpKey, 0));

    /// <summary>A sum that stops at the integer range instead of wrapping round to a negative value.</summary>
    public static int Plus(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>Adds to the balance (saturating at the integer range) and saves.</summary>
    public void AddCoins(int amount) => Coins = Plus(_coins, amount);

    /// <summary>Writes the five keys, then flushes everything written so far (other screens' keys too).</summary>
    public void Save()
    {
        var store = Store;
        store.SetInt("israte", _isRate);
        store.SetInt("level", _level);
        store.SetInt("coins", _coins);
        store.SetInt("rateUs", _rateUs);
        store.SetInt("score", _score);
        store.Flush();
    }

    /// <summary>Deletes every key of the game (the store holds nothing else), flushes, and reloads
    /// the defaults into the same instance.</summary>
    public void Reset()
    {
        var store = Store;
        store.DeleteAll();
        store.Flush();
        Load();
    }
}
