using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>A checkpoint: an arch of two posts and a beam over a trigger volume. Child 0 is the
/// unreached marker (a glowing amber banner with a dark diamond, amber lamps and lights), child 1
/// the reached marker (a green banner with a white tick, green lamps, lights, post strips and a line
/// across the path), hidden until the <see cref="CheckPoint"/> behaviour swaps them.</summary>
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
        var banner = new Vector3(bannerW, bannerH, 0.12f);
        string key = $"arch {size}";

        // Child 0 and child 1 must come first: the behaviour swaps them by index.
        var unreached = Parts.Group(obj, "Unreached");
        var u = new PartSet(key + " unreached")
            .Box("Banner", ArtKit.AmberGlow, banner, new Vector3(0, bannerY, 0));
        foreach (float edge in stackalloc[] { -1f, 1f })
            u.Box("Rim", ArtKit.DarkMetal, new Vector3(bannerW + 0.02f, 0.1f, 0.08f), new Vector3(0, bannerY + edge * (bannerH / 2 - 0.06f), -0.04f));
        u.Box("Rim", ArtKit.DarkMetal, new Vector3(bannerH * 0.5f, bannerH * 0.5f, 0.02f), new Vector3(0, bannerY, -0.07f), 1f, Rotations.Euler(0, 0, 45));
        Lamps(u, half, top, ArtKit.AmberGlow);
        u.Build(unreached);

        var reached = Parts.Group(obj, "Reached");
        var r = new PartSet(key + " reached")
            .Box("Banner", ArtKit.GoGlow, banner, new Vector3(0, bannerY, 0));
        float tick = bannerH * 0.7f;
        r.Box("Tick", ArtKit.White, new Vector3(tick * 0.45f, tick * 0.14f, 0.03f), new Vector3(-tick * 0.28f, bannerY - tick * 0.12f, -0.08f), 1f, Rotations.Euler(0, 0, -45));
        r.Box("Tick", ArtKit.White, new Vector3(tick * 0.85f, tick * 0.14f, 0.03f), new Vector3(tick * 0.12f, bannerY + tick * 0.05f, -0.08f), 1f, Rotations.Euler(0, 0, 50));
        Lamps(r, half, top, ArtKit.GoGlow);
        // Glowing strips up the front faces of the posts and a line on the ground.
        foreach (float side in stackalloc[] { -1f, 1f })
            r.Box("Banner", ArtKit.GoGlow, new Vector3(post * 0.5f, size.Y - beam, 0.06f), new Vector3(side * (half - post / 2), -beam / 2, -post / 2 - 0.02f));
        r.Box("Banner", ArtKit.GoGlow, new Vector3(size.X - post * 2, 0.04f, 0.3f), new Vector3(0, bottom + 0.03f, 0));
        r.Build(reached);
        reached.SetActive(false);

        var frame = Parts.Group(obj, "Frame");
        var f = new PartSet(key + " frame");
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            f.Box("Post", ArtKit.Metal, new Vector3(post, size.Y, post), new Vector3(side * (half - post / 2), 0, 0));
            f.Box("Foot", ArtKit.DarkMetal, new Vector3(post * 2f, 0.25f, post * 2f), new Vector3(side * (half - post / 2), bottom + 0.125f, 0));
        }
        f.Box("Post", ArtKit.Metal, new Vector3(size.X + 0.2f, beam, post + 0.1f), new Vector3(0, top - beam / 2, 0));
        f.Build(frame);

        if (addBehaviour) obj.AddComponent<CheckPoint>();
        return obj;
    }

    private static void Lamps(PartSet set, float half, float top, Material glow)
    {
        foreach (float side in stackalloc[] { -1f, 1f })
            set.Ball("Banner", glow, new Vector3(side * (half - 0.175f), top + 0.22f, 0), 0.45f);
        for (int i = -2; i <= 2; i++)
            set.Box("Banner", glow, new Vector3(0.5f, 0.18f, 0.06f), new Vector3(i * half * 0.35f, top - 0.225f, -0.3f));
    }
}
