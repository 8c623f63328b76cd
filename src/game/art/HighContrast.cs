using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>
/// On a course's root: the player's high-contrast look for what a rider must read at a glance —
/// the road's edges in black and white, the gates' frames in glowing white, the obstacles in
/// yellow and black hazard stripes. Turning it off gives every part its own material back. The
/// parts are looked up when it is turned on, so the road's merged edge meshes are found too.
/// </summary>
public sealed class HighContrastLook : Behaviour
{
    private readonly List<(MeshRenderer renderer, Material own)> _swapped = new();

    public bool On { get; private set; }

    public static Material Edge => ArtKit.SharedMaterial("contrast edge", () =>
        new Material("contrast edge", Color.White, Textures.Stripes(Color.FromHex("#0A0A0A"), Color.White, 1)) { Emission = 0.6f });
    public static Material Gate => ArtKit.SharedMaterial("contrast gate", () => new Material("contrast gate", Color.White) { Emission = 0.9f });
    public static Material Obstacle => ArtKit.SharedMaterial("contrast obstacle", () =>
        new Material("contrast obstacle", Color.White, Textures.Stripes(Color.FromHex("#FFD400"), Color.FromHex("#0A0A0A"), 1, StripeDirection.Diagonal)) { Emission = 0.6f });

    public void Set(bool on)
    {
        if (on == On) return;
        On = on;
        if (!on)
        {
            foreach (var (renderer, own) in _swapped)
                if (!renderer.IsDestroyed) renderer.Material = own;
            _swapped.Clear();
            return;
        }
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.IsDestroyed || renderer.Material is not { } own || LookFor(renderer, own) is not { } look) continue;
            _swapped.Add((renderer, own));
            renderer.Material = look;
        }
    }

    private static Material? LookFor(MeshRenderer renderer, Material own)
    {
        if (ArtKit.IsKerb(own)) return Edge;
        for (var t = renderer.Transform; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.GetComponent<Ostaclehit>() != null) return Obstacle;
            if (obj.Name is "Unreached" or "Reached") return null;
            // A gate's frame only: its banners and lamps keep the colours and marks of its state.
            if (obj.GetComponent<CheckPoint>() != null || obj.GetComponent<LevelCompletePoint>() != null)
                return own == ArtKit.Metal || own == ArtKit.DarkMetal ? Gate : null;
        }
        return null;
    }
}
