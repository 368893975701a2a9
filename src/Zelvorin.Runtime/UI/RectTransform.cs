using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// A UI rectangle laid out in its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), a size delta and an anchored position (the pivot's offset from
/// the anchor point), all in canvas units. The object's <see cref="Transform"/> carries the
/// result, so world maths, scale and rotation work as for any object; a direct write to the
/// transform's local position is taken as a new anchored position in the current parent.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    [SerializeField] private Vector2 _anchorMin = Half;
    [SerializeField] private Vector2 _anchorMax = Half;
    [SerializeField] private Vector2 _pivot = Half;
    [SerializeField] private Vector2 _sizeDelta;
    [SerializeField] private Vector2 _anchoredPosition;

    // The local position last written by the layout; copied with templates so a copy keeps its
    // anchored position under its new parent instead of reading its old place as a move.
    [SerializeField] private Vector2 _layoutLocal;

    private readonly List<Behaviour> _listeners = new(4);
    private Rect _rect;
    private Vector2 _reportedSize;
    private bool _notifying;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The size beyond the anchors' span: the whole size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The pivot's position relative to the anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>The rectangle's size in canvas units; setting it keeps the anchors and adjusts the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            Sync();
            return _rect.Size;
        }
        set => SizeDelta = value - ParentSize() * (_anchorMax - _anchorMin);
    }

    /// <summary>The rectangle in its own local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return _rect;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            Sync();
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Sync();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            Sync();
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            Sync();
        }
    }

    /// <summary>The object's local position, kept in step with the anchored position.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            Sync();
            return Transform.LocalPosition;
        }
        set
        {
            Transform.LocalPosition = value;
            Sync();
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var span = ParentSize() * (_anchorMax - _anchorMin);
        var delta = _sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            delta.X = size - span.X;
        }
        else
        {
            delta.Y = size - span.Y;
        }

        SizeDelta = delta;
    }

    /// <summary>Anchors spanning the whole parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Corners in the object's space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0f);
        corners[1] = new Vector3(r.X, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.Y, 0f);
    }

    /// <summary>Corners in world space (screen pixels under a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        var z = Transform.Position.Z;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.X, r.Y), m), z);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.X, r.YMax), m), z);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.YMax), m), z);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.Y), m), z);
    }

    /// <summary>The axis-aligned box around the world corners; screen pixels under a canvas.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(Flat(c[0]), Flat(c[1])), Vector2.Min(Flat(c[2]), Flat(c[3])));
            var max = Vector2.Max(Vector2.Max(Flat(c[0]), Flat(c[1])), Vector2.Max(Flat(c[2]), Flat(c[3])));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point (pixels from the bottom-left) in this rectangle's local space.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        Sync();
        return Transform.InverseTransformPoint(screenPoint);
    }

    /// <summary>A point of this rectangle's local space on the screen.</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint)
    {
        Sync();
        return Transform.TransformPoint(localPoint);
    }

    /// <summary>A point of this rectangle's local space in another rectangle's local space.</summary>
    public Vector2 LocalPointTo(RectTransform other, Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.ScreenToLocalPoint(LocalToScreenPoint(localPoint));
    }

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenToLocalPoint(screenPoint));

    /// <summary>
    /// Brings the position and size up to date with the parent's rectangle and reports a size
    /// change to the object's behaviours. Reading any property does this; the UI pass does it for
    /// every rectangle once per frame, parents first.
    /// </summary>
    public void Sync() => SyncWith(ParentRectTransform(), deep: true);

    /// <summary>As <see cref="Sync"/>, with the parent already up to date (the top-down pass).</summary>
    internal void SyncUnder(RectTransform? parent) => SyncWith(parent, deep: false);

    /// <summary>Drives a canvas root: pivot and anchors at the bottom-left, the given size, at the origin.</summary>
    internal void SetRootLayout(Vector2 size, float scale)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = Vector2.Zero;
        _sizeDelta = size;
        _anchoredPosition = Vector2.Zero;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        _layoutLocal = Vector2.Zero;
        SyncWith(null, deep: false);
    }

    private void SyncWith(RectTransform? parent, bool deep)
    {
        if (deep && parent is not null)
        {
            parent.Sync();
        }

        var parentRect = parent?._rect ?? default;
        var span = parentRect.Size * (_anchorMax - _anchorMin);
        var size = span + _sizeDelta;
        var anchorPoint = parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

        var local = Transform.LocalPosition;
        var current = new Vector2(local.X, local.Y);
        if (current != _layoutLocal)
        {
            // Someone moved the transform directly: that is the new place.
            _anchoredPosition = current - anchorPoint;
        }

        var wanted = anchorPoint + _anchoredPosition;
        if (wanted != current)
        {
            Transform.LocalPosition = new Vector3(wanted, local.Z);
        }

        _layoutLocal = wanted;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (_reportedSize != size && !_notifying)
        {
            _reportedSize = size;
            NotifySizeChanged();
        }
    }

    private void NotifySizeChanged()
    {
        _notifying = true;
        try
        {
            _listeners.Clear();
            GameObject.GetComponents(_listeners);
            foreach (var behaviour in _listeners)
            {
                behaviour.InvokeRectTransformDimensionsChange();
            }
        }
        finally
        {
            _listeners.Clear();
            _notifying = false;
        }
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        // Take in any direct move of the transform before the layout changes.
        Sync();
        field = value;
        Sync();
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRectTransform();
        return parent is null ? Vector2.Zero : parent.Rect.Size;
    }

    private RectTransform? ParentRectTransform()
    {
        var parent = Transform.Parent;
        if (parent is not null)
        {
            return parent.GameObject.GetComponent<RectTransform>();
        }

        // A canvas at the top sizes itself to the screen before anything reads it.
        GameObject.GetComponent<Canvas>()?.UpdateRootLayout();
        return null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
