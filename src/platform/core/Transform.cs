/*
 * Keeps a tree of transforms that store only local values and work out world values by walking up
 * the parents at each read, so nothing cached can go stale. World setters convert through the
 * parent into those local fields. Position, rotation and scale setters end in Touch, which raises
 * Version, tells the watchers and then recurses through the children, because a parent's move also
 * moves them. SetParent relinks both sides of the tree and can hold the world placement. Watchers
 * form a linked list threaded through the watcher objects themselves.
 */
using System.Numerics;

namespace Hoverline.Platform.Core;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World space is
/// left-handed with Y up; up, forward and right are the local +Y, +Z and +X. Euler angles are
/// degrees applied z, then x, then y. World values are computed from the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;

    /// <summary>Bumped on every change of this transform or of any ancestor; the physics layer
    /// compares it to notice that a script moved a body.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>
    /// Looks at direct children only; the first in child order wins when names repeat.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.Name == name) return child;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree, this transform excluded.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child beats a direct second child of that name.
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // The same parent again changes nothing: no Touch, and the place among the siblings stays.
        if (parent == _parent) return;
        // Walking up from the new parent finds a cycle before anything is changed, so the throw
        // leaves the tree intact. A cycle would make the parent walks endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        // World values must be read before relinking, since afterwards they would go through the
        // new parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            // World scale 2 under a parent of scale 4 becomes local 0.5 on that axis.
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        // Needed even after the setters above: the scale was written straight to its field, and
        // without worldPositionStays nothing has reported the move yet.
        Touch();
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// A zero divisor returns the value undivided (6 / 0 gives 6), which keeps infinity and NaN out
    /// of positions and scales.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); Touch(); }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set
        {
            var v = Quaternion.Normalize(value);
            // World rotation is parent * local, so the parent's inverse goes on the left;
            // normalising stops rounding error from building up.
            _localRotation = _parent == null ? v : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * v);
            Touch();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies per axis and ignores rotation: a child turned 90 degrees about Z under a
            // parent scaled (2, 1, 1) still reports X as 2, though its own Y is the stretched
            // axis.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Row-vector matrix (v * M) from local to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // With row vectors the leftmost factor applies first: scale, rotation, translation,
            // then the parent's matrix. TransformPoint follows the same order.
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Local X 1 with scale 2, no rotation and position 5 gives 7 in the parent's space.
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes the outermost parent first, then this transform's steps in reverse: 7 - 5 = 2,
        // and 2 / 2 = 1.
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDiv(p.X, _localScale.X), SafeDiv(p.Y, _localScale.Y), SafeDiv(p.Z, _localScale.Z));
    }

    /// <summary>
    /// Only rotation applies, so a direction keeps its length whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns by Euler degrees about the own axes (Self) or the world axes (World).</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rotations.Euler(eulerDegrees);
        // Right-multiplying turns about the transform's own axes, left-multiplying about the
        // world's; swapping the operands swaps the meaning.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    /// <summary>
    /// Turns in place, leaving the position alone. The axis needs a non-zero length, as normalising
    /// zero gives NaN.
    /// </summary>
    public void RotateAround(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.Deg2Rad);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // A Self delta follows the own axes but is in world units, unaffected by scale.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is
        // kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, up);
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachChildrenOnDestroy() => _children.Clear();

    /// <summary>
    /// Local values stay as they are, and neither Touch nor OnParentChanged runs.
    /// </summary>
    internal void RemoveFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private void Touch()
    {
        Version++;
        // The next link is read after the callback, so a watcher must not unwatch itself inside
        // TransformChanged: its cleared link would end the loop early.
        for (var w = _watchers; w != null; w = w.NextWatcher) w.TransformChanged();
        foreach (var c in _children) c.Touch();
    }

    private ITransformWatcher? _watchers;

    /// <summary>Told at every change of this transform or of an ancestor, until unwatched.</summary>
    internal void Watch(ITransformWatcher watcher)
    {
        // Each watcher has one link, so it can be on one transform at a time and only once; adding
        // the head again would link it to itself and Touch would never end.
        watcher.NextWatcher = _watchers;
        _watchers = watcher;
    }

    internal void Unwatch(ITransformWatcher watcher)
    {
        // The head has no predecessor to relink, hence its own case. An unknown watcher changes
        // nothing.
        if (_watchers == watcher) { _watchers = watcher.NextWatcher; watcher.NextWatcher = null; return; }
        for (var w = _watchers; w != null; w = w.NextWatcher)
            if (w.NextWatcher == watcher) { w.NextWatcher = watcher.NextWatcher; watcher.NextWatcher = null; return; }
    }
}

/// <summary>What keeps its own copy of where a transform is (the renderers' index by place) and
/// must hear of every move; watchers of one transform are chained through themselves.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
    /// <summary>
    /// Written by Watch and Unwatch; an implementer only stores it.
    /// </summary>
    ITransformWatcher? NextWatcher { get; set; }
}
