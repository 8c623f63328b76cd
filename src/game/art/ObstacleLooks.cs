using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>Obstacles that look dangerous: traffic (a car, or a truck when the body is long),
/// striped barrier arms with warning lamps, spinner bars and striped blocks. Each is a solid
/// box collider of the given size with its look as children inside that box; the caller adds
/// <c>Ostaclehit</c> (session), a kinematic body and the mover.</summary>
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

    /// <summary>A road under a vehicle's run from <paramref name="start"/> to <paramref name="end"/>
    /// (its centre positions, in the parent's space): drawn only, no collider, just under the course
    /// surface where it crosses the path so the deck hides it there.</summary>
    public static SceneObject Lane(SceneObject parent, string name, Vector3 start, Vector3 end, Vector3 size)
    {
        var flat = new Vector3(end.X - start.X, 0, end.Z - start.Z);
        bool alongX = size.X > size.Z;
        float carLength = alongX ? size.X : size.Z, carWidth = alongX ? size.Z : size.X;
        float length = flat.Length() + carLength + 2f;
        var dir = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : (alongX ? Vector3.UnitX : Vector3.UnitZ);
        float top = MathF.Min(start.Y, end.Y) - size.Y / 2 - 0.03f;
        var center = (start + end) / 2;
        var width = carWidth + 1f;
        return Parts.Add(parent, name, ArtKit.Box(new Vector3(width, 0.3f, length), width), ArtKit.Lane,
            new Vector3(center.X, top - 0.15f, center.Z), rotation: Rotations.LookRotation(dir, Vector3.UnitY));
    }

    /// <summary>An arm filling the box, dark caps at the ends and a blinking lamp on each end.</summary>
    /// <summary>The warning lamps blink: every lamp shares one material, so one blinker per course
    /// (on the course the obstacle stands in) serves them all.</summary>
    private static void Blinking(SceneObject obj)
    {
        var holder = obj.Transform.Parent?.SceneObject ?? obj;
        if (holder.GetComponent<HazardBlink>() == null) holder.AddComponent<HazardBlink>();
    }

    private static void Bar(SceneObject obj, Vector3 size, Material stripes)
    {
        bool alongX = size.X >= size.Z;
        float length = alongX ? size.X : size.Z;
        var parts = new PartSet($"bar {size}")
            .Box("Arm", stripes, size * new Vector3(alongX ? 1 : 0.9f, 0.9f, alongX ? 0.9f : 1), Vector3.Zero);
        var axis = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var capSize = alongX ? new Vector3(0.3f, size.Y, size.Z) : new Vector3(size.X, size.Y, 0.3f);
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            var end = axis * (side * (length / 2 - 0.15f));
            parts.Box("Caps", ArtKit.DarkMetal, capSize, end);
            parts.Ball("Lamps", ArtKit.WarningLamp, end + new Vector3(0, size.Y / 2 + 0.12f, 0), 0.32f);
        }
        parts.Build(obj, shadowed: stripes);
        Blinking(obj);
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
        var parts = new PartSet($"vehicle {size} {truck}");
        var tyre = Mesh.Cylinder(wheelR, 0.32f, 14);
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        float[] axles = truck ? [0.36f, -0.1f, -0.36f] : [0.32f, -0.32f];
        foreach (float a in axles)
            foreach (float side in stackalloc[] { -1f, 1f })
                parts.Shape("Wheels", ArtKit.Tyre, tyre, turn * Matrix4x4.CreateTranslation(side * (width / 2 - 0.16f), axle, a * length));

        float deckY = axle + wheelR * 0.3f;
        if (truck)
        {
            float cab = length * 0.26f, cargo = length - cab - 0.15f;
            float cabH = (bottom + height * 0.78f) - deckY;
            parts.Box("Body", body, new Vector3(width, cabH, cab), new Vector3(0, deckY + cabH / 2, length / 2 - cab / 2));
            parts.Box("Glass", ArtKit.Glass, new Vector3(width * 0.84f, cabH * 0.36f, 0.04f), new Vector3(0, deckY + cabH * 0.72f, length / 2 + 0.01f));
            float boxH = height / 2 - deckY;
            parts.Box("Cargo", ArtKit.Metal, new Vector3(width, boxH, cargo), new Vector3(0, deckY + boxH / 2, -length / 2 + cargo / 2));
            foreach (float side in stackalloc[] { -1f, 1f })
                parts.Box("Stripes", ArtKit.HazardRed, new Vector3(0.04f, boxH * 0.25f, cargo * 0.96f),
                    new Vector3(side * (width / 2 + 0.02f), deckY + boxH * 0.22f, -length / 2 + cargo / 2));
        }
        else
        {
            float bodyH = height * 0.42f;
            parts.Box("Body", body, new Vector3(width, bodyH, length), new Vector3(0, deckY + bodyH / 2, 0));
            float cabinH = height / 2 - (deckY + bodyH) - 0.08f, cabinL = length * 0.5f;
            float cabinY = deckY + bodyH + cabinH / 2;
            parts.Box("Glass", ArtKit.Glass, new Vector3(width * 0.86f, cabinH, cabinL), new Vector3(0, cabinY, -length * 0.06f));
            parts.Box("Body", body, new Vector3(width * 0.9f, 0.08f, cabinL * 0.92f), new Vector3(0, cabinY + cabinH / 2 + 0.04f, -length * 0.06f));
            parts.Box("Beacon", ArtKit.WarningLamp, new Vector3(width * 0.45f, 0.12f, 0.22f), new Vector3(0, cabinY + cabinH / 2 + 0.14f, -length * 0.06f));
            Blinking(obj);
        }
        float lampY = deckY + height * 0.2f;
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            parts.Box("Headlights", ArtKit.Headlight, new Vector3(width * 0.22f, 0.16f, 0.05f), new Vector3(side * width * 0.32f, lampY, length / 2 + 0.02f));
            parts.Box("Taillights", ArtKit.Taillight, new Vector3(width * 0.16f, 0.14f, 0.05f), new Vector3(side * width * 0.36f, lampY, -length / 2 - 0.02f));
        }
        parts.Box("Bumper", ArtKit.HazardYellow, new Vector3(width + 0.06f, 0.22f, 0.25f), new Vector3(0, deckY + 0.05f, length / 2 - 0.08f), 0.5f);
        parts.Build(frame, shadowed: body);
    }
}
