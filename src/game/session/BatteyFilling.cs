using System.Collections;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Session;

/// <summary>
/// A refill station: holds the player still while its own gauge fills by 0.01 every 0.1 s of
/// game time, then hands back a full battery. The gauge's single-precision sum stays just under 1
/// after 100 steps, so it takes 101 steps and 102 waits (about 10.2 s). Serves once.
/// </summary>
public sealed class BatteyFilling : Behaviour, ITriggerReceiver
{
    public Image? Batterryimage;
    public Image? BatterryimageBg;
    /// <summary>The object that entered, held until the refill is done.</summary>
    public SceneObject? player;
    public SceneObject? BatteryimageUi;
    public CanvasGroup? playerControl;
    public AudioSource? batrySound;

    // One shared wait: waits are immutable, and charging then makes no garbage.
    private static readonly WaitSeconds FillStep = new(0.1f);

    /// <summary>Whether the station is holding a player right now.</summary>
    public bool IsCharging { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        batrySound?.Play();
        if (playerControl != null) playerControl.alpha = 0f;
        var level = LevelManager.Instance;
        level.LevelTime = 100f;
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (GetComponent<MeshRenderer>() is { } body) body.Enabled = false;
        player = other.SceneObject;
        if (player.GetComponent<RigidBody>() is { } rb) rb.IsKinematic = true;
        if (Batterryimage != null) Batterryimage.fillAmount = 0f;
        BatterryimageBg?.SceneObject.SetActive(true);
        BatteryimageUi?.SetActive(false);
        IsCharging = true;
        StartRoutine(Fill());
    }

    private IEnumerator Fill()
    {
        while (true)
        {
            yield return FillStep;
            if (Batterryimage != null && Batterryimage.fillAmount < 1f)
            {
                Batterryimage.fillAmount += 0.01f;
                continue;
            }
            break;
        }
        SceneObject.GetChild(0)?.SetActive(false);
        if (playerControl != null) playerControl.alpha = 1f;
        if (player?.GetComponent<RigidBody>() is { } rb) rb.IsKinematic = false;
        var level = LevelManager.Instance;
        level.LevelTime = 100f;
        if (level.batteryimg != null) level.batteryimg.fillAmount = 1f;
        BatteryimageUi?.SetActive(true);
        BatterryimageBg?.SceneObject.SetActive(false);
        IsCharging = false;
    }
}
