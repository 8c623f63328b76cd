using System.Numerics;
using Hoverline.Platform;

namespace Hoverline.Game.Art;

/// <summary>A checkpoint: an arch of two posts and a beam over a trigger volume. Child 0 is the
/// unreached marker (amber striped banner and amber lamps), child 1 the reached marker (a glowing
/// green chequered banner, green lamps and a light bar across the path), hidden until the
/// <see cref="CheckPoint"/> behaviour swaps them.</summary>
public static class CheckpointArch
{
    /// <summary>Builds the checkpoint centred at <paramref name="position"/>; <paramref name="size"/>
    /// is the trigger volume (the arch stands on its bottom face, posts at its sides).
    /// Adds the <see cref="CheckPoint"/> behaviour unless <paramref name="addBehaviour"/> is false.</summary>
    public static SceneObject Build(SceneObject? parent, string name, Vector3 position, Vector3 rotation, Vector3 size,
        bool addBehaviour = true)
    {
        var obj = Parts.Root(parent, name, position, rotation);
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });

        float half = size.X / 2, bottom = -size.Y / 2, top = size.Y / 2;
        const float post = 0.35f, beam = 0.45f;
        float bannerW = size.X - post * 2 - 0.3f, bannerH = MathF.Min(0.9f, size.Y * 0.25f);
        float bannerY = top - beam - bannerH / 2 - 0.05f;

        // Child 0 and child 1 must come first: the behaviour swaps them by index.
        var unreached = Parts.Group(obj, "Unreached");
        Parts.Add(unreached, "Banner", ArtKit.Box(new Vector3(bannerW, bannerH, 0.12f)), ArtKit.AmberGlow, new Vector3(0, bannerY, 0));
        foreach (float edge in stackalloc[] { -1f, 1f })
            Parts.Add(unreached, "Rim", Mesh.UnitBox, ArtKit.DarkMetal, new Vector3(0, bannerY + edge * (bannerH / 2 - 0.06f), -0.04f), new Vector3(bannerW + 0.02f, 0.1f, 0.08f));
        Parts.Add(unreached, "Mark", Mesh.UnitBox, ArtKit.DarkMetal, new Vector3(0, bannerY, -0.07f), new Vector3(bannerH * 0.5f, bannerH * 0.5f, 0.02f), Rotations.Euler(0, 0, 45));
        Lamps(unreached, half, top, ArtKit.AmberGlow);

        var reached = Parts.Group(obj, "Reached");
        Parts.Add(reached, "Banner", ArtKit.Box(new Vector3(bannerW, bannerH, 0.12f)), ArtKit.GoGlow, new Vector3(0, bannerY, 0));
        // A white tick on the banner's face.
        float tick = bannerH * 0.7f;
        Parts.Add(reached, "TickShort", Mesh.UnitBox, ArtKit.White, new Vector3(-tick * 0.28f, bannerY - tick * 0.12f, -0.08f), new Vector3(tick * 0.45f, tick * 0.14f, 0.03f), Rotations.Euler(0, 0, -45));
        Parts.Add(reached, "TickLong", Mesh.UnitBox, ArtKit.White, new Vector3(tick * 0.12f, bannerY + tick * 0.05f, -0.08f), new Vector3(tick * 0.85f, tick * 0.14f, 0.03f), Rotations.Euler(0, 0, 50));
        Lamps(reached, half, top, ArtKit.GoGlow);
        // Glowing strips up the front faces of the posts and a line on the ground.
        foreach (float side in stackalloc[] { -1f, 1f })
            Parts.Add(reached, "Strip", Mesh.UnitBox, ArtKit.GoGlow, new Vector3(side * (half - post / 2), -beam / 2, -post / 2 - 0.02f),
                new Vector3(post * 0.5f, size.Y - beam, 0.06f));
        Parts.Add(reached, "Line", Mesh.UnitBox, ArtKit.GoGlow, new Vector3(0, bottom + 0.03f, 0), new Vector3(size.X - post * 2, 0.04f, 0.3f));
        reached.SetActive(false);

        var frame = Parts.Group(obj, "Frame");
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            Parts.Add(frame, "Post", ArtKit.Box(new Vector3(post, size.Y, post)), ArtKit.Metal, new Vector3(side * (half - post / 2), 0, 0), shadow: true);
            Parts.Add(frame, "Foot", ArtKit.Box(new Vector3(post * 2f, 0.25f, post * 2f)), ArtKit.DarkMetal, new Vector3(side * (half - post / 2), bottom + 0.125f, 0));
        }
        Parts.Add(frame, "Beam", ArtKit.Box(new Vector3(size.X + 0.2f, beam, post + 0.1f)), ArtKit.Metal, new Vector3(0, top - beam / 2, 0));

        if (addBehaviour) obj.AddComponent<CheckPoint>();
        return obj;
    }

    private static void Lamps(SceneObject marker, float half, float top, Material glow)
    {
        foreach (float side in stackalloc[] { -1f, 1f })
            Parts.Add(marker, "Lamp", Mesh.UnitSphere, glow, new Vector3(side * (half - 0.175f), top + 0.22f, 0), new Vector3(0.45f));
        var lights = ArtKit.Merged($"arch lights {half}", g =>
        {
            for (int i = -2; i <= 2; i++) g.Box(new Vector3(0.5f, 0.18f, 0.06f), new Vector3(i * half * 0.35f, 0, 0));
        });
        Parts.Add(marker, "Lights", lights, glow, new Vector3(0, top - 0.225f, -0.3f));
    }
}
