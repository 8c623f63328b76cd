using Hoverline.Game.Art;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Ghosts;

/// <summary>Boards that are only seen: the same deck and rider as a played board, with no body,
/// collider or tag, so physics, triggers and ray casts never meet them.</summary>
internal static class GhostLook
{
    /// <summary>The ghost's glassy tint: the HUD's sky blue, see-through, faintly glowing.</summary>
    private static Material Glass => s_glass ??= new Material("ghost", Color.FromHex("#9BF6FF").WithAlpha(0.42f)) { Emission = 0.55f };
    private static Material? s_glass;

    /// <summary>A look-alike of a board of <paramref name="design"/>; <paramref name="ghostly"/>
    /// makes every part of it the ghost's translucent glass, casting no shadow.</summary>
    public static SceneObject Build(string name, BoardDesign design, bool ghostly)
    {
        var look = new SceneObject(name);
        BoardLook.AddDeck(look, design);
        BoardLook.AddRider(look, design);
        if (ghostly)
        {
            foreach (var r in look.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                r.Material = Glass;
                r.CastsShadow = false;
            }
        }
        return look;
    }
}
