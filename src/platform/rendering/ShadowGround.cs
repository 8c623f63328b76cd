using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>What blob shadows fall on, and which objects cast one without asking. The renderer
/// knows no colliders: whoever puts the engine together hands it one of these (the host's
/// <c>PhysicsShadows</c>); without one, blobs fall at <see cref="RenderSettings.GroundHeight"/>
/// and only renderers with <see cref="MeshRenderer.CastsShadow"/> cast them.</summary>
public interface IShadowGround
{
    /// <summary>The first surface straight below <paramref name="from"/> within
    /// <paramref name="maxDrop"/> metres, and its unit normal.</summary>
    bool Below(Vector3 from, float maxDrop, out Vector3 point, out Vector3 normal);

    /// <summary>Whether the simulation moves <paramref name="obj"/> freely (it then casts a shadow anyway).</summary>
    bool MovesFreely(SceneObject obj);
}
