using System.Numerics;
using Hoverline.Platform;

namespace Hoverline.Game.Art;

/// <summary>Obstacles that look dangerous: traffic (a car, or a truck when the body is long),
/// striped barrier arms with warning lamps, spinner bars and striped blocks. Each is a solid
/// box collider of the given size with its look as children inside that box; the caller adds
/// <see cref="Ostaclehit"/>, a kinematic body and the mover.</summary>
public static class ObstacleLooks
{
    /// <summary>Builds the obstacle for a level look name: "traffic" / "traffic_alt" (vehicles,
    /// tinted <paramref name="tint"/>), "barrier", "spinner", anything else a hazard block.
    /// <paramref name="heading"/> is the way a vehicle drives in the obstacle's own space (its
    /// mover's target minus its start); vehicles face along their longer side, toward +X or +Z
    /// when no heading is given.</summary>
    public static SceneObject Build(SceneObject? parent, string name, Vector3 position, Vector3 rotation, Vector3 size,
        string look, Color tint, Vector3? heading = null)
    {
        var obj = Parts.Root(parent, name, position, rotation);
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        switch (look)
        {
            case "traffic" or "traffic_alt":
                Vehicle(obj, size, tint, heading);
                break;
            case "barrier":
                Bar(obj, size, ArtKit.HazardRed);
                break;
            case "spinner":
                Bar(obj, size, ArtKit.HazardYellow);
                Parts.Add(obj, "Hub", Mesh.UnitCylinder, ArtKit.DarkMetal, Vector3.Zero, new Vector3(0.9f, size.Y + 0.3f, 0.9f));
                break;
            default:
                Parts.Add(obj, "Block", ArtKit.Box(size, 1f), ArtKit.HazardYellow, Vector3.Zero, shadow: true);
                break;
        }
        return obj;
    }

    /// <summary>An arm filling the box, dark caps at the ends and a blinking lamp on each end.</summary>
    private static void Bar(SceneObject obj, Vector3 size, Material stripes)
    {
        bool alongX = size.X >= size.Z;
        float length = alongX ? size.X : size.Z;
        Parts.Add(obj, "Arm", ArtKit.Box(size * new Vector3(alongX ? 1 : 0.9f, 0.9f, alongX ? 0.9f : 1), 1f), stripes, Vector3.Zero, shadow: true);
        var axis = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var capSize = alongX ? new Vector3(0.3f, size.Y, size.Z) : new Vector3(size.X, size.Y, 0.3f);
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            var end = axis * (side * (length / 2 - 0.15f));
            Parts.Add(obj, "Cap", ArtKit.Box(capSize), ArtKit.DarkMetal, end);
            Parts.Add(obj, "Lamp", Mesh.UnitSphere, ArtKit.WarningLamp, end + new Vector3(0, size.Y / 2 + 0.12f, 0), new Vector3(0.32f));
        }
        obj.AddComponent<HazardBlink>();
    }

    private static void Vehicle(SceneObject obj, Vector3 size, Color tint, Vector3? heading)
    {
        bool alongX = size.X > size.Z;
        float length = alongX ? size.X : size.Z, width = alongX ? size.Z : size.X, height = size.Y;
        var dir = heading is { } h && h.LengthSquared() > 1e-6f ? h : (alongX ? Vector3.UnitX : Vector3.UnitZ);
        float sign = (alongX ? dir.X : dir.Z) < 0 ? -1f : 1f;
        // Built facing +Z in a frame turned onto the obstacle's long side.
        var frame = Parts.Group(obj, "Vehicle");
        frame.Transform.LocalRotation = Rotations.Euler(0, (alongX ? 90f : 0f) + (sign < 0 ? 180f : 0f), 0);

        float bottom = -height / 2, wheelR = MathF.Min(height * 0.2f, 0.45f);
        var body = ArtKit.Body(tint);
        bool truck = length >= 5.5f;
        float axle = bottom + wheelR;
        var wheels = ArtKit.Merged($"wheels {truck} {length} {width} {wheelR}", g =>
        {
            var tyre = Mesh.Cylinder(wheelR, 0.32f, 14);
            var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2);
            float[] axles = truck ? [0.36f, -0.1f, -0.36f] : [0.32f, -0.32f];
            foreach (float a in axles)
                foreach (float side in new[] { -1f, 1f })
                    g.Add(tyre, turn * Matrix4x4.CreateTranslation(side * (width / 2 - 0.16f), 0, a * length));
        });
        Parts.Add(frame, "Wheels", wheels, ArtKit.Tyre, new Vector3(0, axle, 0));

        float deckY = axle + wheelR * 0.3f;
        if (truck)
        {
            float cab = length * 0.26f, cargo = length - cab - 0.15f;
            float cabH = (bottom + height * 0.78f) - deckY;
            Parts.Add(frame, "Cab", ArtKit.Box(new Vector3(width, cabH, cab)), body, new Vector3(0, deckY + cabH / 2, length / 2 - cab / 2), shadow: true);
            Parts.Add(frame, "Windscreen", Mesh.UnitBox, ArtKit.Glass, new Vector3(0, deckY + cabH * 0.72f, length / 2 + 0.01f), new Vector3(width * 0.84f, cabH * 0.36f, 0.04f));
            float boxH = height / 2 - deckY;
            Parts.Add(frame, "Cargo", ArtKit.Box(new Vector3(width, boxH, cargo), 1f), ArtKit.Metal, new Vector3(0, deckY + boxH / 2, -length / 2 + cargo / 2));
            foreach (float side in stackalloc[] { -1f, 1f })
                Parts.Add(frame, "Stripe", ArtKit.Box(new Vector3(0.04f, boxH * 0.25f, cargo * 0.96f), 1f), ArtKit.HazardRed,
                    new Vector3(side * (width / 2 + 0.02f), deckY + boxH * 0.22f, -length / 2 + cargo / 2));
        }
        else
        {
            float bodyH = height * 0.42f;
            Parts.Add(frame, "Body", ArtKit.Box(new Vector3(width, bodyH, length)), body, new Vector3(0, deckY + bodyH / 2, 0), shadow: true);
            float cabinH = height / 2 - (deckY + bodyH) - 0.08f, cabinL = length * 0.5f;
            float cabinY = deckY + bodyH + cabinH / 2;
            Parts.Add(frame, "Cabin", ArtKit.Box(new Vector3(width * 0.86f, cabinH, cabinL)), ArtKit.Glass, new Vector3(0, cabinY, -length * 0.06f));
            Parts.Add(frame, "Roof", ArtKit.Box(new Vector3(width * 0.9f, 0.08f, cabinL * 0.92f)), body, new Vector3(0, cabinY + cabinH / 2 + 0.04f, -length * 0.06f));
            Parts.Add(frame, "Beacon", Mesh.UnitBox, ArtKit.WarningLamp, new Vector3(0, cabinY + cabinH / 2 + 0.14f, -length * 0.06f), new Vector3(width * 0.45f, 0.12f, 0.22f));
            obj.AddComponent<HazardBlink>();
        }
        float lampY = deckY + height * 0.2f;
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            Parts.Add(frame, "Headlight", Mesh.UnitBox, ArtKit.Headlight, new Vector3(side * width * 0.32f, lampY, length / 2 + 0.02f), new Vector3(width * 0.22f, 0.16f, 0.05f));
            Parts.Add(frame, "Taillight", Mesh.UnitBox, ArtKit.Taillight, new Vector3(side * width * 0.36f, lampY, -length / 2 - 0.02f), new Vector3(width * 0.16f, 0.14f, 0.05f));
        }
        Parts.Add(frame, "Bumper", ArtKit.Box(new Vector3(width + 0.06f, 0.22f, 0.25f), 0.5f), ArtKit.HazardYellow, new Vector3(0, deckY + 0.05f, length / 2 - 0.08f));
    }
}
