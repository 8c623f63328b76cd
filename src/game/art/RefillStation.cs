using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>A battery-refill station: a glowing pad (the station's own renderer, which vanishes
/// when a board drives on) between two pylons under a crossbar. Child 0 ("Charger") holds
/// everything that glows with the station's own material: bands on the pylons, the panel under the
/// crossbar and, while charging, a pulsing beam, a sweeping ring and two gauges that fill with the
/// charge; it is hidden when the refill is done, leaving the grey frame (child 1) standing.</summary>
public static class RefillStation
{
    /// <summary>Builds the station centred at <paramref name="position"/>; <paramref name="size"/>
    /// is the trigger volume, standing on its bottom face. <paramref name="configure"/> sets the
    /// <see cref="BatteyFilling"/> fields (HUD gauge, controls, sound) before it is created.</summary>
    public static SceneObject Build(SceneObject? parent, string name, Vector3 position, Vector3 rotation, Vector3 size,
        Action<BatteyFilling>? configure = null)
    {
        var obj = Parts.Root(parent, name, position, rotation);
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        float bottom = -size.Y / 2, top = size.Y / 2;
        float padRadius = MathF.Min(size.X, size.Z) * 0.45f;
        // The pad is the station's own renderer, so its mesh is offset down to the floor of the
        // trigger (the object itself stays centred on the volume).
        var padMesh = ArtKit.Cylinder(padRadius, 0.1f, new Vector3(0, bottom + 0.12f, 0));
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = padMesh; r.Material = ArtKit.StationPad; });

        var glow = new Material(name + " glow", ArtKit.Charge) { Emission = 0.4f };
        var beamMat = new Material(name + " beam", ArtKit.Charge.WithAlpha(0.22f)) { Emission = 0.8f };
        float pylonX = size.X / 2 + 0.35f, pylonH = size.Y + 0.4f;

        string key = $"station {size}";
        // Child 0: the glowing parts.
        var charger = Parts.Group(obj, "Charger");
        var glowing = new PartSet(key + " charger");
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            for (int b = 1; b <= 3; b++)
                glowing.Box("Bands", glow, new Vector3(0.48f, 0.14f, 0.58f), new Vector3(side * pylonX, bottom + pylonH * (0.22f * b + 0.05f), 0));
            glowing.Ball("Bands", glow, new Vector3(side * pylonX, bottom + pylonH + 0.35f, 0), 0.4f);
        }
        glowing.Box("Bands", glow, new Vector3(pylonX * 2 - 0.6f, 0.08f, 0.5f), new Vector3(0, bottom + pylonH - 0.3f, 0));
        glowing.Build(charger);
        var beam = Parts.Group(charger, "Beam");
        Parts.Add(beam, "Column", Mesh.UnitCylinder, beamMat, Vector3.Zero, new Vector3(padRadius * 1.7f, size.Y, padRadius * 1.7f));
        var ring = Parts.Add(beam, "Ring", ArtKit.Hoop(padRadius * 0.95f, 0.12f), glow, new Vector3(0, bottom, 0));
        var gauges = new Transform[2];
        int k = 0;
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            var pivot = Parts.Group(beam, "Gauge", new Vector3(side * (pylonX - 0.32f), bottom + pylonH * 0.1f, -0.15f));
            Parts.Add(pivot, "Fill", Mesh.UnitBox, ArtKit.GoGlow, new Vector3(0, 0.5f, 0), new Vector3(0.1f, 1f, 0.1f));
            gauges[k++] = pivot.Transform;
        }
        beam.SetActive(false);

        // Child 1: the frame, which stays.
        var frame = Parts.Group(obj, "Frame");
        var still = new PartSet(key + " frame")
            .Box("Base", ArtKit.StationBase, new Vector3(size.X + 1.2f, 0.08f, size.Z + 0.4f), new Vector3(0, bottom + 0.04f, 0));
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            still.Box("Pylon", ArtKit.DarkMetal, new Vector3(0.4f, pylonH, 0.5f), new Vector3(side * pylonX, bottom + pylonH / 2, 0));
            still.Box("Pylon", ArtKit.DarkMetal, new Vector3(0.8f, 0.2f, 0.9f), new Vector3(side * pylonX, bottom + 0.1f, 0));
        }
        still.Box("Crossbar", ArtKit.Metal, new Vector3(pylonX * 2 + 0.4f, 0.35f, 0.6f), new Vector3(0, bottom + pylonH - 0.08f, 0));
        still.Box("Pylon", ArtKit.DarkMetal, new Vector3(1.4f, 0.7f, 0.15f), new Vector3(0, bottom + pylonH + 0.4f, 0));
        still.Box("Battery", ArtKit.GoGlow, new Vector3(0.8f, 0.36f, 0.04f), new Vector3(-0.08f, bottom + pylonH + 0.4f, -0.09f));
        still.Box("Battery", ArtKit.GoGlow, new Vector3(0.1f, 0.16f, 0.04f), new Vector3(0.4f, bottom + pylonH + 0.4f, -0.09f));
        still.Build(frame);

        var filling = obj.AddComponent<BatteyFilling>(configure);
        obj.AddComponent<StationGlow>(g =>
        {
            g.station = filling;
            g.glow = glow;
            g.beam = beam;
            g.beamMaterial = beamMat;
            g.ring = ring.Transform;
            g.gauges = gauges;
            g.ringTravel = size.Y;
        });
        return obj;
    }
}
