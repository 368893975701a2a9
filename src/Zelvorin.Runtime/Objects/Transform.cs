using System.Numerics;

namespace Zelvorin.Runtime.Objects;

/// <summary>
/// Position, rotation about the view axis (degrees, counter-clockwise) and scale of an object,
/// relative to its parent, with the ordered list of children.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    // Every change of any transform's local pose or parent takes the next number, so a pose is
    // unchanged exactly while the newest number along its parent chain is.
    private static long s_lastChange;
    private long _changed = Interlocked.Increment(ref s_lastChange);

    public Transform? Parent
    {
        get => _parent;
        private set
        {
            _parent = value;
            Touch();
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    /// <summary>Rotation about the z axis in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    /// <summary>
    /// The newest change to this transform's or an ancestor's local pose or parent: while it stays
    /// the same, so do the world position, rotation and scale.
    /// </summary>
    internal long PoseVersion
    {
        get
        {
            var newest = _changed;
            for (var t = _parent; t is not null; t = t._parent)
            {
                newest = Math.Max(newest, t._changed);
            }

            return newest;
        }
    }

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children at once, so adding them one by one does not grow the list step by step.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>
    /// Without a parent, the index comes from the scene's root list, or is 0 when there is no root
    /// scene.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.RootScene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        var list = Parent._children;
        // Removing first makes list.Count the last valid insert position. With A, B, C, moving A
        // to int.MaxValue leaves B, C, clamps to 2 and gives B, C, A.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by exact name, or none.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            // When siblings share a name, the first in sibling order wins.
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Local to world, as a 2D affine matrix (row-vector convention of System.Numerics).</summary>
    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            var local = LocalMatrix;
            return Parent is null ? local : local * Parent.LocalToWorldMatrix;
        }
    }

    /// <summary>
    /// With row vectors the leftmost factor acts first: scale, rotate, translate. With scale 2,
    /// rotation 90 and position (10, 0), the point (1, 0) becomes (2, 0), then (0, 2), then (10,
    /// 2).
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    /// <summary>World position; z is the sum of the local z values.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return _localPosition;
            }

            var p = Vector2.Transform(new Vector2(_localPosition.X, _localPosition.Y), Parent.LocalToWorldMatrix);
            return new Vector3(p, _localPosition.Z + Parent.Position.Z);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            var local = Parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : _localRotation + Parent.Rotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>
    /// Goes through the world position, so delta runs along world axes even under a rotated parent.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Moves this object under <paramref name="parent"/> (or to the top of its scene).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("An object cannot become a child of its own descendant.");
            }
        }

        var worldPos = worldPositionStays ? Position : default;
        var worldRot = worldPositionStays ? Rotation : 0f;
        var worldScale = worldPositionStays ? LossyScale : default;
        var go = GameObject;
        var oldScene = go.Scene;

        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            go.RootScene?.RemoveRoot(go);
            go.RootScene = null;
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            oldScene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        go.UpdateActiveInHierarchy();
    }

    /// <summary>
    /// Only cuts the link: the child joins no root list, and its unchanged local values now read as
    /// world values.
    /// </summary>
    internal void RemoveChild(Transform child)
    {
        _children.Remove(child);
        child.Parent = null;
    }

    private void Touch() => _changed = Interlocked.Increment(ref s_lastChange);

    /// <summary>
    /// For a zero parent scale the world value is kept, which avoids infinity or NaN in the local
    /// scale.
    /// </summary>
    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;
}
