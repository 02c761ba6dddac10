using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// Position, depth, rotation (degrees, counter-clockwise) and scale of an object, relative to its parent.
/// A negative x scale mirrors the object and everything under it, colliders included.
/// World values are cached and recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private Vector2 _localPosition;
    private float _localZ;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Transform? _parent;
    private static readonly List<Transform> s_noChildren = new();

    // Most objects are leaves: the list comes with the first child.
    private List<Transform> _children = s_noChildren;

    private bool _worldDirty = true;
    private Matrix3x2 _localToWorld = Matrix3x2.Identity;
    private float _worldRotation;
    private Vector2 _lossyScale = Vector2.One;
    private float _worldZ;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    /// <summary>Bumped whenever the world placement of this transform changes (physics uses it to see moves made by code).</summary>
    public int Version { get; private set; }

    /// <summary>Set once a body or a collider on this transform takes part in the simulation: only such moves make the physics look.</summary>
    internal bool FollowedByPhysics;

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; Invalidate(); } }
    }

    /// <summary>Depth; larger is farther from the viewer. Used for draw order hints, not physics.</summary>
    public float LocalZ
    {
        get => _localZ;
        set { if (_localZ != value) { _localZ = value; Invalidate(); } }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; Invalidate(); } }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; Invalidate(); } }
    }

    public Matrix3x2 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            Matrix3x2.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector2 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            LocalPosition = _parent == null ? value : Vector2.Transform(value, _parent.WorldToLocal);
        }
    }

    public float Z
    {
        get { Refresh(); return _worldZ; }
        set => LocalZ = _parent == null ? value : value - _parent.Z;
    }

    /// <summary>World rotation in degrees. Under a mirrored parent the sense of rotation flips.</summary>
    public float Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent == null) { LocalRotation = value; return; }
            var parentRot = _parent.Rotation;
            var mirrored = _parent.IsMirrored;
            LocalRotation = mirrored ? parentRot - value : value - parentRot;
        }
    }

    /// <summary>The accumulated scale, signs included (x &lt; 0 when the object is mirrored).</summary>
    public Vector2 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public bool IsMirrored => (LossyScale.X < 0) != (LossyScale.Y < 0);

    /// <summary>The object's right (+x) direction in world space, unit length.</summary>
    public Vector2 Right => SafeNormalize(Vector2.TransformNormal(Vector2.UnitX, LocalToWorld));

    /// <summary>The object's up (+y) direction in world space, unit length.</summary>
    public Vector2 Up => SafeNormalize(Vector2.TransformNormal(Vector2.UnitY, LocalToWorld));

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);
    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, LocalToWorld);
    public Vector2 InverseTransformVector(Vector2 world) => Vector2.TransformNormal(world, WorldToLocal);

    public void SetPositionAndRotation(Vector2 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector2 delta) => Position += delta;

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                Log.Error($"[Transform] Cannot parent {GameObject.Name} under its own descendant {parent!.GameObject.Name}.");
                return;
            }
        }

        Vector2 pos = default, scale = default;
        float rot = 0, z = 0;
        if (worldPositionStays)
        {
            pos = Position; rot = Rotation; scale = LossyScale; z = Z;
        }

        _parent?._children.Remove(this);
        _parent = parent;
        parent?.AddChild(this);
        GameObject.OnParentChanged();

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y);
            _worldDirty = true;
            Position = pos;
            Rotation = rot;
            Z = z;
        }
        Invalidate();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    // Most parents have one to a few children: the list grows one at a time up to a handful, then doubles.
    private void AddChild(Transform child)
    {
        if (_children == s_noChildren) _children = new List<Transform>(1);
        else if (_children.Count == _children.Capacity && _children.Count < TIGHT_CHILDREN) _children.Capacity = _children.Count + 1;
        _children.Add(child);
    }

    private const int TIGHT_CHILDREN = 6;

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private void Invalidate()
    {
        _worldDirty = true;
        Version++;
        if (FollowedByPhysics) GameObject.World.Physics.NoteMove(this);
        for (var i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        var rad = _localRotation * (MathF.PI / 180f);
        var local = Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(rad) * Matrix3x2.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
            _worldZ = _localZ;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            var ps = _parent.LossyScale;
            _lossyScale = new Vector2(ps.X * _localScale.X, ps.Y * _localScale.Y);
            _worldRotation = _parent.IsMirrored ? _parent.Rotation - _localRotation : _parent.Rotation + _localRotation;
            _worldZ = _parent.Z + _localZ;
        }
        _worldDirty = false;
    }

    private static Vector2 SafeNormalize(Vector2 v)
    {
        var len = v.Length();
        return len > 1e-12f ? v / len : Vector2.Zero;
    }
}
