using System.Globalization;
using System.Numerics;
using Hoverline.Game.Advertising;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Progress;

/// <summary>
/// The vehicle selection screen: a wrapping carousel of boards, the camera gliding to the one
/// shown, buying with coins and choosing an owned board for play. Board n is <c>buses[n - 1]</c>;
/// ownership lives under "Vehicle" + n (1 owned). The arrow operations keep
/// <see cref="vehcileNumber"/> = <see cref="activeObjectIdx"/> + 1.
/// </summary>
public sealed class BusSelection : Behaviour
{
    public const string NotEnoughCashLog = "yOU DON HAVE ENOUGH  CASH";
    public const string NotOwnedLog = "Please puy the Bus first";
    /// <summary>How far behind the board shown the camera settles, and how fast it glides there.</summary>
    public const float CameraDistance = 15f;
    public const float CameraGlide = 5f;

    public SceneObject[] buses = [];
    public SceneObject[] specs = [];
    public int[] prices = [];
    public SceneObject? lockImage;
    public SceneObject? buyButton;
    public Text? totalEarning;
    public Text? price;

    /// <summary>The selected vehicle, 1-based; 0 until the selection screen was shown. The current
    /// engine's, so it survives scene loads.</summary>
    public static int vehcileNumber
    {
        get => VehicleOf(Engine.Current);
        set => SetVehicle(Engine.Current, value);
    }

    /// <summary>The engine's selected vehicle (code that holds an engine asks here).</summary>
    public static int VehicleOf(Engine engine) => engine.Service<Selected>().Number;

    public static void SetVehicle(Engine engine, int number) => engine.Service<Selected>().Number = number;

    private sealed class Selected
    {
        public int Number;
    }

    public int activeObjectIdx;
    public Vector3 cameraOffset;
    public Button? leftButton;
    public Button? RightButton;
    public SceneObject? NoCashpanl;

    /// <summary>The settings key that marks board <paramref name="number"/> as owned.</summary>
    public static string VehicleKey(int number) => "Vehicle" + number.ToString(CultureInfo.InvariantCulture);

    public static bool IsOwned(int number) => SettingsStore.Current.GetInt(VehicleKey(number)) == 1;

    // Each time the screen is enabled the selection starts over at board 1, which is always owned;
    // the carousel itself is expected to stand at index 0 then, as it does after a scene load.
    protected override void OnEnable()
    {
        vehcileNumber = 1;
        SettingsStore.Current.SetInt(VehicleKey(1), 1);
        SetLock();
    }

    protected override void OnUpdate() => FollowCamera();

    public void SetLock()
    {
        int n = vehcileNumber;
        if (IsOwned(n))
        {
            lockImage?.SetActive(false);
            buyButton?.SetActive(false);
            if (price != null) price.text = " ";
        }
        else
        {
            if (price != null) price.text = PriceOf(n).ToString(CultureInfo.InvariantCulture);
            lockImage?.SetActive(true);
            buyButton?.SetActive(true);
        }
        if (totalEarning != null) totalEarning.text = Preferences.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    public void SetSpecsAndGUn()
    {
        for (int i = 0; i < buses.Length && i < specs.Length; i++) specs[i]?.SetActive(false);
        int shown = vehcileNumber - 1;
        if (shown >= 0 && shown < specs.Length) specs[shown]?.SetActive(true);
    }

    public void LeftFun()
    {
        if (buses.Length == 0) return;
        activeObjectIdx = activeObjectIdx <= 0 ? buses.Length - 1 : activeObjectIdx - 1;
        Show();
    }

    public void RightFun()
    {
        if (buses.Length == 0) return;
        activeObjectIdx = activeObjectIdx >= buses.Length - 1 ? 0 : activeObjectIdx + 1;
        Show();
    }

    private void Show()
    {
        vehcileNumber = activeObjectIdx + 1;
        SetLock();
        SetSpecsAndGUn();
    }

    /// <summary>
    /// Buys the board shown. Its ownership key is written before the price is taken: the coins'
    /// save flushes the whole store, so the board and the lower balance reach the disk together
    /// and a crash right after the purchase loses neither.
    /// </summary>
    public void BuyButton()
    {
        int n = vehcileNumber;
        int cost = PriceOf(n);
        var prefs = Preferences.Instance;
        if (prefs.Coins >= cost && !IsOwned(n))
        {
            buyButton?.SetActive(false);
            SettingsStore.Current.SetInt(VehicleKey(n), 1);
            prefs.Coins -= cost;
            SetLock();
        }
        else
        {
            Log.Info(NotEnoughCashLog);
        }
    }

    public void SelectVehicle()
    {
        if (IsOwned(vehcileNumber))
        {
            SceneManager.Load(SceneManager.LoadedIndex + 1);
        }
        else
        {
            NoCashpanl?.SetActive(true);
            Log.Info(NotOwnedLog);
        }
    }

    public void BackButton()
    {
        SceneManager.Load(SceneManager.LoadedIndex - 1);
        AdsManager.instance?.ShowUnityAd();
    }

    /// <summary>A rewarded video; a finished one credits nothing, so the balance stays as it is.</summary>
    public void coins() => AdsManager.instance?.ShowUnityRewardedAd();

    public void MusicOff() => AudioListener.volume = 0f;

    public void MusicOn() => AudioListener.volume = 1f;

    public void showAds() { }

    /// <summary>Closes the no-cash panel (its own button).</summary>
    public void HideNoCash() => NoCashpanl?.SetActive(false);

    // A board the scene gave no price is not for sale, rather than free.
    private int PriceOf(int number) => number >= 1 && number <= prices.Length ? prices[number - 1] : int.MaxValue;

    // The camera moves a share of the way towards a point 15 units behind the board shown (along
    // the camera's current forward, shifted by the offset) and takes the board's rotation at once,
    // so from the next frame it settles behind the board.
    private void FollowCamera()
    {
        if (activeObjectIdx < 0 || activeObjectIdx >= buses.Length) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var target = buses[activeObjectIdx].Transform;
        var ct = cam.Transform;
        var p = ct.Position;
        var t = target.Position - CameraDistance * ct.Forward + cameraOffset;
        float k = Math.Clamp(CameraGlide * Time.DeltaTime, 0f, 1f);
        ct.Position = p + (t - p) * k;
        ct.Rotation = target.Rotation;
    }
}
