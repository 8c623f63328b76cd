using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while it is enabled on an
/// active object.</summary>
public sealed class MeshRenderer : Behaviour, ITransformWatcher
{
    private int _cachedVersion = -1;
    private Mesh? _cachedMesh;
    private Mesh? _mesh;
    private Matrix4x4 _world;
    private Vector3 _boundsCenter, _boundsExtents;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            if (RegistryIndex >= 0) _renderWorld?.Grid.Queue(this);
        }
    }

    public Material? Material { get; set; }

    /// <summary>Draws a soft blob shadow on the ground below. Renderers on an object the
    /// simulation moves freely (a non-kinematic rigid body) get one anyway.</summary>
    public bool CastsShadow { get; set; }

    internal int RegistryIndex = -1;

    // Where the render world's index by place holds this renderer.
    internal RenderGrid.Cell? GridCell;
    internal int GridSlot = -1;
    internal bool GridQueued;
    ITransformWatcher? ITransformWatcher.NextWatcher { get; set; }

    void ITransformWatcher.TransformChanged()
    {
        if (RegistryIndex >= 0 && !GridQueued) _renderWorld?.Grid.Queue(this);
    }

    private RenderWorld? _renderWorld;

    protected override void OnEnable()
    {
        _renderWorld = RenderWorld.Of(Engine);
        _renderWorld.Add(this);
        Transform.Watch(this);
    }

    protected override void OnDisable()
    {
        Transform.Unwatch(this);
        _renderWorld?.Remove(this);
    }

    /// <summary>Whether this renderer gets a blob shadow this frame.</summary>
    internal bool WantsShadow
    {
        get
        {
            if (CastsShadow) return true;
            return RenderWorld.Of(Engine).ShadowGround?.MovesFreely(SceneObject) == true;
        }
    }

    /// <summary>World matrix (row-vector) and world-space bounds, recomputed only when the
    /// transform (or an ancestor) or the mesh changed.</summary>
    internal ref readonly Matrix4x4 World(out Vector3 boundsCenter, out Vector3 boundsExtents)
    {
        int version = Transform.Version;
        if (version != _cachedVersion || !ReferenceEquals(_cachedMesh, Mesh))
        {
            _cachedVersion = version;
            _cachedMesh = Mesh;
            _world = Transform.LocalToWorld;
            if (Mesh != null) Frustum.TransformBounds(Mesh.BoundsCenter, Mesh.BoundsExtents, _world, out _boundsCenter, out _boundsExtents);
        }
        boundsCenter = _boundsCenter;
        boundsExtents = _boundsExtents;
        return ref _world;
    }
}
