using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Scene;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the world pose derived
/// and cached (recomputed only after a change up the chain), ordered children and sibling index.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty = true;
    private bool _writeReported;

    internal Transform()
    {
    }

    /// <summary>A write to a destroyed object's transform is a fault of the caller: it is ignored and
    /// reported once per object.</summary>
    private bool RefuseWrite()
    {
        if (!IsDestroyed)
        {
            return false;
        }

        if (!_writeReported)
        {
            _writeReported = true;
            GameObject.World?.Log.Error($"'{GameObject.Name}' has been destroyed: writes to its transform are ignored.");
        }

        return true;
    }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent => _parent;

    /// <summary>Children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>Incremented whenever this transform's world pose may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>Position relative to the parent, in the parent's (scaled) space; the world position for
    /// a root.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (RefuseWrite())
            {
                return;
            }

            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent; a set value is normalised.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (RefuseWrite())
            {
                return;
            }

            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent, per axis; (1, 1, 1) by default.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (RefuseWrite())
            {
                return;
            }

            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _position;
        }

        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }

        set
        {
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World scale (component-wise product down the chain).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Maths.Rotation.ToEuler(Rotation);
        set => Rotation = Maths.Rotation.Euler(value);
    }

    /// <summary>Local Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Maths.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Maths.Rotation.Euler(value);
    }

    /// <summary>The world direction of the local +Z axis (unit length).</summary>
    public Vector3 Forward => Vector3.Transform(Vec.Forward, Rotation);

    /// <summary>The world direction of the local +X axis (unit length).</summary>
    public Vector3 Right => Vector3.Transform(Vec.Right, Rotation);

    /// <summary>The world direction of the local +Y axis (unit length).</summary>
    public Vector3 Up => Vector3.Transform(Vec.Up, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
        }
    }

    /// <summary>Maps a point from this transform's local space (scale, rotation, position) to world
    /// space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _position + Vector3.Transform(local * _lossyScale, _rotation);
    }

    /// <summary>Maps a world point into this transform's local space; an axis with zero world scale
    /// maps to 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        return SafeDivide(Vector3.Transform(world - _position, Quaternion.Inverse(_rotation)), _lossyScale);
    }

    /// <summary>Rotates a local direction into world space; scale is ignored, so length is
    /// kept.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Rotates a world direction into local space; scale is ignored, so length is
    /// kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object by <paramref name="degrees"/> around the world-space axis through
    /// <paramref name="point"/>: its position orbits the point and its rotation turns with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }

        var turn = Maths.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = Quaternion.Normalize(turn * Rotation);
    }

    /// <summary>Moves by an offset in world space, or in local axes when <paramref name="local"/>.</summary>
    public void Translate(Vector3 offset, bool local = false) => Position += local ? TransformDirection(offset) : offset;

    /// <summary>Rotates by Euler degrees around the local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool local = true)
    {
        var delta = Maths.Rotation.Euler(eulerDegrees);
        if (local)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Turns forward (+Z) toward a world point.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? up = null) =>
        Rotation = Maths.Rotation.LookRotation(worldPoint - Position, up ?? Vec.Up);

    /// <summary>Sets the world position, then the world rotation.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>The child at a sibling index; throws when the index is out of range.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>A child by name, or a descendant by a "A/B/C" path; inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (string.Equals(c.GameObject.Name, part, StringComparison.Ordinal) && !c.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    /// <summary>Whether <paramref name="ancestor"/> is this transform or one of its
    /// ancestors.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Position among the parent's children, or among the world's root objects for a root (0
    /// for a template root).</summary>
    public int GetSiblingIndex() => _parent is null ? (GameObject.World?.RootIndexOf(GameObject) ?? 0) : _parent._children.IndexOf(this);

    /// <summary>Moves this transform to a sibling position (clamped to the range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.World?.MoveRoot(GameObject, index);
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves this transform to the front of its siblings: drawn first among UI
    /// siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform to the end of its siblings: drawn last (on top) among UI
    /// siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Re-parents; by default the world pose is kept, otherwise the local layout.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (RefuseWrite() || parent == _parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");
        }

        if (parent is not null && parent.GameObject.World != GameObject.World)
        {
            throw new InvalidOperationException("Cannot parent across worlds or between a template and a live object.");
        }

        var world = GameObject.World;
        var wasRoot = _parent is null;
        SetParentInternal(parent, worldPositionStays);
        world?.OnParentChanged(GameObject, wasRoot);
        GameObject.RefreshActive();
    }

    internal void SetParentInternal(Transform? parent, bool keepWorldPose)
    {
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPose)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            if (parent is null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(pos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                _localScale = SafeDivide(scale, parent.LossyScale);
            }
        }

        MarkDirty();
    }

    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private static Vector3 SafeDivide(Vector3 v, Vector3 by) => new(
        by.X == 0 ? 0 : v.X / by.X,
        by.Y == 0 ? 0 : v.Y / by.Y,
        by.Z == 0 ? 0 : v.Z / by.Z);

    private void MarkDirty()
    {
        Version++;
        if (_dirty)
        {
            // Descendants of a dirty transform are dirty already, but their versions must move.
            BumpChildren();
            return;
        }

        _dirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void BumpChildren()
    {
        foreach (var c in _children)
        {
            c.Version++;
            c.BumpChildren();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _position = _parent._position + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._rotation);
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }

        _dirty = false;
    }
}
