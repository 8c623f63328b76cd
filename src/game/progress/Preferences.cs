using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>The persisted progress. (Skeleton: the progress work completes it.)</summary>
public sealed class Preferences
{
    private static Preferences? _instance;
    static Preferences() => Engine.OnReset(() => _instance = null);
    public static Preferences Instance => _instance ??= new Preferences();
    public int Level { get => SettingsStore.Current.GetInt("level", 1); set => SettingsStore.Current.SetInt("level", value); }
    public int Coins { get => SettingsStore.Current.GetInt("coins", 0); set => SettingsStore.Current.SetInt("coins", value); }
}
