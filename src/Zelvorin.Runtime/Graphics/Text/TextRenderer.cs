using System.Globalization;
using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>
/// Draws text at its object's transform: one quad per visible glyph (one more each for the
/// outline and the shadow when they are on), sorted with the sprites by layer and order.
/// Lines break at '\n'. The glyph layout is kept between frames and rebuilt only when the text,
/// font, alignment, anchor or line spacing change; <see cref="SetText"/> and <see cref="SetNumber(long)"/>
/// update it without making strings.
/// </summary>
public sealed class TextRenderer : Behaviour
{
    private const int InitialCapacity = 32;

    [SerializeField] private char[] _chars = new char[InitialCapacity];
    [SerializeField] private int _length;
    [SerializeField] private BitmapFont? _font;
    [SerializeField] private float _size = 16f;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private TextAlignment _alignment = TextAlignment.Left;
    [SerializeField] private TextAnchor _anchor = TextAnchor.Top;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private string _sortingLayerName = SortingLayers.Default;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private bool _shadow;
    [SerializeField] private Color _shadowColor = new(0f, 0f, 0f, 0.6f);
    [SerializeField] private Vector2 _shadowOffset = new(1f / 16f, -1f / 16f);
    [SerializeField] private bool _outline;
    [SerializeField] private Color _outlineColor = Color.Black;

    private SortingLayerIndex _layerIndex;

    private string? _textCache;
    private Placement[] _placements = new Placement[InitialCapacity];
    private int _placementCount;
    private bool _layoutValid;
    private Rect _block;

    /// <summary>The text shown. Reading it after <see cref="SetText"/> makes one string, kept until the text changes.</summary>
    public string Text
    {
        get => _textCache ??= new string(_chars, 0, _length);
        set
        {
            value ??= string.Empty;
            if (!Matches(value))
            {
                Store(value);
            }

            _textCache = value;
        }
    }

    public BitmapFont Font
    {
        get => _font ?? BitmapFont.Default;
        set
        {
            _font = value;
            _layoutValid = false;
        }
    }

    /// <summary>Height of one line in world units (before the transform's scale).</summary>
    public float Size
    {
        get => _size;
        set => _size = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            _layoutValid = false;
        }
    }

    public TextAnchor Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            _layoutValid = false;
        }
    }

    /// <summary>Distance between baselines, in line heights.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            _layoutValid = false;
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

    /// <summary>A copy of the text in <see cref="ShadowColor"/>, offset by <see cref="ShadowOffset"/>, drawn behind it.</summary>
    public bool Shadow
    {
        get => _shadow;
        set => _shadow = value;
    }

    /// <summary>The shadow's colour; its alpha is multiplied by the text's, so fading text fades its shadow.</summary>
    public Color ShadowColor
    {
        get => _shadowColor;
        set => _shadowColor = value;
    }

    /// <summary>Shadow offset as fractions of <see cref="Size"/>, in the object's axes (y up).</summary>
    public Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set => _shadowOffset = value;
    }

    /// <summary>A rim of <see cref="OutlineColor"/> (<see cref="BitmapFont.OutlineWidth"/> wide) around every glyph.</summary>
    public bool Outline
    {
        get => _outline;
        set => _outline = value;
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>The block of lines in the object's local space: widest line by all lines, placed by alignment and anchor.</summary>
    public Rect LocalRect
    {
        get
        {
            EnsureLayout();
            return new Rect(_block.X * _size, _block.Y * _size, _block.Width * _size, _block.Height * _size);
        }
    }

    /// <summary>Shows <paramref name="text"/>, copied; nothing is allocated while it fits the buffer.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (!Matches(text))
        {
            Store(text);
            _textCache = null;
        }
    }

    /// <summary>Shows a number in invariant digits (a minus sign, no grouping) without making a string.</summary>
    public void SetNumber(long value) => SetNumber(default, value, default);

    /// <summary>Shows <paramref name="prefix"/>, a number and <paramref name="suffix"/>, e.g. "Score " 1200.</summary>
    public void SetNumber(ReadOnlySpan<char> prefix, long value, ReadOnlySpan<char> suffix = default)
    {
        const int MaxDigits = 20;
        var length = prefix.Length + MaxDigits + suffix.Length;
        var buffer = length <= 128 ? stackalloc char[128] : new char[length];
        prefix.CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out var written, default, CultureInfo.InvariantCulture);
        var end = prefix.Length + written;
        suffix.CopyTo(buffer[end..]);
        SetText(buffer[..(end + suffix.Length)]);
    }

    protected override void OnEnable() => Engine.RequireCurrent().Renderers.Add(this);

    protected override void OnDisable() => Engine.Current?.Renderers.Remove(this);

    /// <summary>Adds this frame's quads: shadow, then outline, then faces, each in text order.</summary>
    internal void AddCommands(DrawList list, float pixelsPerWorldUnit)
    {
        if (_length == 0 || _color.A <= 0f || _size <= 0f)
        {
            return;
        }

        EnsureLayout();
        if (_placementCount == 0)
        {
            return;
        }

        var matrix = Transform.LocalToWorldMatrix;
        var verticalScale = new Vector2(matrix.M21, matrix.M22).Length();
        var font = Font;
        var level = font.LevelFor(_size * verticalScale * pixelsPerWorldUnit);
        var command = new DrawCommand
        {
            Texture = font.Atlas,
            SortingLayer = _layerIndex.Of(_sortingLayerName),
            SortingOrder = _sortingOrder,
            ObjectName = GameObject.Name,
        };

        if (_shadow && _shadowColor.A > 0f)
        {
            // Behind an outline the shadow is cast by the outlined shape.
            command.Tint = _shadowColor.WithAlpha(_shadowColor.A * _color.A);
            Add(list, ref command, font, level, _outline ? GlyphStyle.Outline : GlyphStyle.Face, _shadowOffset * _size, matrix);
        }

        if (_outline && _outlineColor.A > 0f)
        {
            command.Tint = _outlineColor.WithAlpha(_outlineColor.A * _color.A);
            Add(list, ref command, font, level, GlyphStyle.Outline, Vector2.Zero, matrix);
        }

        command.Tint = _color;
        Add(list, ref command, font, level, GlyphStyle.Face, Vector2.Zero, matrix);
    }

    private void Add(DrawList list, ref DrawCommand command, BitmapFont font, int level, GlyphStyle style, Vector2 offset, Matrix3x2 matrix)
    {
        for (var i = 0; i < _placementCount; i++)
        {
            ref readonly var placement = ref _placements[i];
            var quad = font.GetQuad(placement.Glyph, level, style);
            var min = (placement.Pen + quad.Offset) * _size + offset;
            var max = min + quad.Size * _size;
            command.Source = quad.Source;
            command.BottomLeft = Vector2.Transform(min, matrix);
            command.BottomRight = Vector2.Transform(new Vector2(max.X, min.Y), matrix);
            command.TopRight = Vector2.Transform(max, matrix);
            command.TopLeft = Vector2.Transform(new Vector2(min.X, max.Y), matrix);
            list.Add(command);
        }
    }

    private bool Matches(ReadOnlySpan<char> text) => text.SequenceEqual(_chars.AsSpan(0, _length));

    private void Store(ReadOnlySpan<char> text)
    {
        if (text.Length > _chars.Length)
        {
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        }

        text.CopyTo(_chars);
        _length = text.Length;
        _layoutValid = false;
    }

    /// <summary>Pens of the visible glyphs, as fractions of the line height from the renderer's position.</summary>
    private void EnsureLayout()
    {
        if (_layoutValid)
        {
            return;
        }

        _layoutValid = true;
        _placementCount = 0;
        if (_length == 0)
        {
            _block = default;
            return;
        }

        var font = Font;
        var text = _chars.AsSpan(0, _length);
        var lines = text.Count('\n') + 1;
        var height = (lines - 1) * _lineSpacing + 1f;
        var top = _anchor switch
        {
            TextAnchor.Middle => height * 0.5f,
            TextAnchor.Bottom => height,
            _ => 0f,
        };

        var widest = 0f;
        var left = float.MaxValue;
        var line = 0;
        while (true)
        {
            var end = text.IndexOf('\n');
            var content = end < 0 ? text : text[..end];
            var width = font.MeasureWidth(content, 1f);
            var x = _alignment switch
            {
                // Whole design units keep glyph pictures on the pixel grid at the font's own sizes.
                TextAlignment.Center => -MathF.Round(width * 0.5f * GlyphDesigns.UnitsPerLine) / GlyphDesigns.UnitsPerLine,
                TextAlignment.Right => -width,
                _ => 0f,
            };
            widest = MathF.Max(widest, width);
            left = MathF.Min(left, x);
            var baseline = top - font.Ascent - line * _lineSpacing;
            foreach (var c in content)
            {
                if (c >= ' ')
                {
                    var glyph = font.GetGlyph(c);
                    if (glyph.HasInk)
                    {
                        AddPlacement(glyph, new Vector2(x, baseline));
                    }
                }

                x += font.Advance(c, 1f);
            }

            if (end < 0)
            {
                break;
            }

            text = text[(end + 1)..];
            line++;
        }

        _block = new Rect(left, top - height, widest, height);
    }

    private void AddPlacement(Glyph glyph, Vector2 pen)
    {
        if (_placementCount == _placements.Length)
        {
            Array.Resize(ref _placements, _placements.Length * 2);
        }

        _placements[_placementCount++] = new Placement(glyph, pen);
    }

    private readonly record struct Placement(Glyph Glyph, Vector2 Pen);
}
