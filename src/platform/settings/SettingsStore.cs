namespace Hoverline.Platform;

/// <summary>Persistent 32-bit integers under case-sensitive keys. (Skeleton: in memory only;
/// the file-backed store replaces the body.)</summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public static SettingsStore Current { get; set; } = new();

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Flush() { }
    public IReadOnlyDictionary<string, int> All => _values;
}
