/*
 * Places a sprite by its object's transform and turns it into one draw command per call. While
 * enabled it sits in the engine's renderer registry, whose frame collection calls TryBuildCommand;
 * that skips invisible sprites, then fills in corners, texture region, tint and sorting keys.
 * Corners serves both drawing and Bounds, so the two agree on placement. It takes a cheap
 * scale-and-offset route when no transform up the chain is turned, and the full matrix otherwise.
 */
using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Graphics;

/// <summary>Draws a sprite at its object's transform, tinted, in a sorting layer and order.</summary>
public sealed class SpriteRenderer : Behaviour
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private Material? _sharedMaterial;
    [SerializeField] private string _sortingLayerName = SortingLayers.Default;
    [SerializeField] private int _sortingOrder;

    /// <summary>
    /// Must stay a mutable field: Of stores its last lookup inside the struct, and on a readonly
    /// field it would update a copy and look the name up each time.
    /// </summary>
    private SortingLayerIndex _layerIndex;

    /// <summary>
    /// Null until Material is first read; from then on it hides the shared material, until
    /// SharedMaterial is assigned.
    /// </summary>
    private Material? _ownMaterial;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The material shared with other renderers (until this one takes its own copy).</summary>
    public Material? SharedMaterial
    {
        get => _ownMaterial ?? _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownMaterial = null;
        }
    }

    /// <summary>This renderer's own material: copied from the shared one on first use, so changing it affects only this renderer.</summary>
    public Material Material
    {
        get
        {
            // Even a plain read makes the copy, so code that only wants to look at the material
            // should use SharedMaterial.
            _ownMaterial ??= _sharedMaterial?.Clone() ?? Material.CreateDefault();
            return _ownMaterial;
        }
    }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = value ?? SortingLayers.Default;
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>World-space bounds of the sprite as placed by the transform (axis aligned).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_sprite is null)
            {
                return new Bounds(new Vector2(Transform.Position.X, Transform.Position.Y), Vector2.Zero);
            }

            // A turned or mirrored sprite can have any corner outermost, so the box is taken over
            // all four.
            Corners(out var bl, out var br, out var tr, out var tl);
            var min = Vector2.Min(Vector2.Min(bl, br), Vector2.Min(tr, tl));
            var max = Vector2.Max(Vector2.Max(bl, br), Vector2.Max(tr, tl));
            return new Bounds((min + max) * 0.5f, (max - min) * 0.5f);
        }
    }

    protected override void OnEnable() => Engine.RequireCurrent().Renderers.Add(this);

    protected override void OnDisable() => Engine.Current?.Renderers.Remove(this);

    internal bool TryBuildCommand(out DrawCommand command)
    {
        command = default;
        if (_sprite is null)
        {
            return false;
        }

        // Reads SharedMaterial, which prefers the own copy if there is one, so drawing never
        // creates a material.
        var tint = _color * (SharedMaterial?.Color ?? Color.White);
        if (tint.A <= 0f)
        {
            return false;
        }

        Corners(out command.BottomLeft, out command.BottomRight, out command.TopRight, out command.TopLeft);
        command.Texture = _sprite.Texture;
        command.Source = _sprite.Region;
        command.Tint = tint;
        command.SortingLayer = _layerIndex.Of(_sortingLayerName);
        command.SortingOrder = _sortingOrder;
        command.ObjectName = GameObject.Name;
        return true;
    }

    private void Corners(out Vector2 bl, out Vector2 br, out Vector2 tr, out Vector2 tl)
    {
        var sprite = _sprite!;
        var size = sprite.Size;
        // The pivot becomes the local origin: a 32 by 16 sprite with pivot (0.5, 0) spans (-16, 0)
        // to (16, 16).
        var min = -sprite.Pivot * size;
        var max = min + size;
        if (TryPlaceUnturned(Transform, out var position, out var scale))
        {
            // Nothing on the way up turns: a scale and an offset, no matrices.
            var low = position + min * scale;
            // A negative scale puts high below low on that axis; the corners keep their names, so
            // the picture is mirrored.
            var high = position + max * scale;
            bl = low;
            br = new Vector2(high.X, low.Y);
            tr = high;
            tl = new Vector2(low.X, high.Y);
            return;
        }

        var m = Transform.LocalToWorldMatrix;
        bl = Vector2.Transform(min, m);
        br = Vector2.Transform(new Vector2(max.X, min.Y), m);
        tr = Vector2.Transform(max, m);
        tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
    }

    /// <summary>World position and scale of a transform when neither it nor any ancestor is turned.</summary>
    private static bool TryPlaceUnturned(Transform transform, out Vector2 position, out Vector2 scale)
    {
        var local = transform.LocalPosition;
        var localScale = transform.LocalScale;
        position = new Vector2(local.X, local.Y);
        scale = new Vector2(localScale.X, localScale.Y);
        // On false the out values are only partly worked out and must not be used.
        if (transform.LocalRotation != 0f)
        {
            return false;
        }

        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            if (t.LocalRotation != 0f)
            {
                return false;
            }

            var p = t.LocalPosition;
            var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
            // Each parent scales the offset gathered so far, then adds its own: a child at x 2
            // under a parent at x 10 with scale 3 lands at 16.
            position = new Vector2(p.X, p.Y) + position * s;
            scale *= s;
        }

        return true;
    }
}
