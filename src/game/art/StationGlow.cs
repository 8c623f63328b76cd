using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>Animates a refill station's own glow: a slow breath while it waits, and while it holds
/// a board a fast pulse, the light beam, a ring sweeping up the beam and the pylon gauges rising
/// with the station's charge. Game time drives it, so it freezes with the game when paused.</summary>
public sealed class StationGlow : Behaviour
{
    public BatteyFilling? station;
    /// <summary>The station's own material (not shared with other stations).</summary>
    public Material? glow;
    public SceneObject? beam;
    public Material? beamMaterial;
    public Transform? ring;
    public Transform[] gauges = [];
    /// <summary>How far the ring climbs, bottom to top of the beam.</summary>
    public float ringTravel = 3f;

    private bool _showing;

    protected override void OnUpdate()
    {
        float t = (float)(Time.GameTime % 3600.0);
        bool charging = station != null && station.IsCharging;
        if (charging != _showing)
        {
            _showing = charging;
            beam?.SetActive(charging);
        }
        if (glow != null)
            glow.Emission = charging ? 0.75f + 0.25f * MathF.Sin(t * 9f) : 0.35f + 0.12f * MathF.Sin(t * 2f);
        if (!charging) return;

        if (beamMaterial != null)
            beamMaterial.Color = beamMaterial.Color with { A = 0.18f + 0.08f * MathF.Sin(t * 9f) };
        if (ring != null)
        {
            float phase = t * 0.8f % 1f;
            var p = ring.LocalPosition;
            ring.LocalPosition = new Vector3(p.X, -ringTravel / 2 + phase * ringTravel, p.Z);
        }
        float fill = station!.Batterryimage?.fillAmount ?? 0f;
        float height = MathF.Max(0.02f, fill * ringTravel * 0.85f);
        foreach (var g in gauges) g.LocalScale = new Vector3(1, height, 1);
    }
}
