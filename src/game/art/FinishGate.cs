using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Art;

/// <summary>The finish: chequered posts and banner over a trigger volume, a chequered line on the
/// ground, glowing lights under the banner and a waving flag on a pole at each side.</summary>
public static class FinishGate
{
    /// <summary>Builds the gate centred at <paramref name="position"/>; <paramref name="size"/> is
    /// the trigger volume, standing on its bottom face. Adds <see cref="LevelCompletePoint"/>
    /// unless <paramref name="addBehaviour"/> is false.</summary>
    public static SceneObject Build(SceneObject? parent, string name, Vector3 position, Vector3 rotation, Vector3 size,
        bool addBehaviour = true)
    {
        var obj = Parts.Root(parent, name, position, rotation);
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        float half = size.X / 2, bottom = -size.Y / 2;
        float height = size.Y + 1.2f;
        const float post = 0.5f;

        var gate = Parts.Group(obj, "Gate");
        var parts = new PartSet($"finish {size}");
        var banner = new Vector3(size.X + post * 2, 1.1f, 0.3f);
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            float x = side * (half + post / 2);
            parts.Box("Chequer", ArtKit.Chequer, new Vector3(post, height, post), new Vector3(x, bottom + height / 2, 0), 0.5f);
            parts.Box("Feet", ArtKit.DarkMetal, new Vector3(post * 2, 0.3f, post * 2), new Vector3(x, bottom + 0.15f, 0));
            // The flag pole stands outside the post; the flag waves on its own pivot.
            float poleX = side * (half + post + 0.7f), poleH = height + 1.4f;
            parts.Box("Poles", ArtKit.Metal, new Vector3(0.12f, poleH, 0.12f), new Vector3(poleX, bottom + poleH / 2, 0));
            var pivot = Parts.Group(gate, "Flag", new Vector3(poleX, bottom + poleH - 0.55f, 0));
            Parts.Add(pivot, "Cloth", ArtKit.Box(new Vector3(1.4f, 0.9f, 0.05f), 0.45f), side < 0 ? ArtKit.FlagRed : ArtKit.Chequer,
                new Vector3(side * 0.72f, 0, 0));
            pivot.AddComponent<FlagWave>(f => f.phase = side);
        }
        parts.Box("Chequer", ArtKit.Chequer, banner, new Vector3(0, bottom + height - banner.Y / 2, 0), 0.55f);
        parts.Box("Chequer", ArtKit.Chequer, new Vector3(size.X, 0.04f, 1f), new Vector3(0, bottom + 0.03f, 0), 0.5f);
        for (int i = -3; i <= 3; i++)
            parts.Ball("Lights", i % 2 == 0 ? ArtKit.GoGlow : ArtKit.AmberGlow, new Vector3(i * size.X / 7.5f, bottom + height - banner.Y - 0.15f, -0.1f), 0.28f);
        parts.Build(gate);

        if (addBehaviour) obj.AddComponent<LevelCompletePoint>();
        return obj;
    }
}
