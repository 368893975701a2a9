using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Text in a UI rectangle, in the runtime's font at any size (canvas units per line): aligned
/// across and down the box, wrapped at spaces when asked, and shrunk until it fits when
/// <see cref="BestFit"/> is on. The layout is kept until the text, a setting or the box changes.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] private string _content = string.Empty;
    [SerializeField] private BitmapFont? _font;
    [SerializeField] private float _fontSize = 16f;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private TextAlignment _alignment = TextAlignment.Left;
    [SerializeField] private TextAnchor _verticalAlignment = TextAnchor.Top;
    [SerializeField] private bool _wrap;
    [SerializeField] private bool _bestFit;
    [SerializeField] private float _minFontSize = 8f;
    [SerializeField] private bool _outline;
    [SerializeField] private Color _outlineColor = Color.Black;
    [SerializeField] private bool _shadow;
    [SerializeField] private Color _shadowColor = new(0f, 0f, 0f, 0.6f);
    [SerializeField] private Vector2 _shadowOffset = new(1f / 16f, -1f / 16f);

    private readonly TextLayout _layout = new();
    private bool _layoutValid;
    private Vector2 _layoutBox;

    public Text()
    {
        // A label does not stop the pointer: the button or panel behind it takes the press.
        RaycastTarget = false;
    }

    // Text set from characters (numbers that change during play) lives in a buffer kept for the
    // next change, so changing it allocates nothing; a string of it is made only when asked for.
    private char[]? _chars;
    private int _charCount;
    private bool _fromChars;

    /// <summary>The text shown.</summary>
    public string Content
    {
        get
        {
            if (_fromChars)
            {
                _content = new string(_chars!, 0, _charCount);
                _fromChars = false;
            }

            return _content;
        }

        set
        {
            var text = value ?? string.Empty;
            if (_fromChars)
            {
                _fromChars = false;
                _content = text;
                _layoutValid = false;
                return;
            }

            Set(ref _content, text);
        }
    }

    /// <summary>The text shown, as characters: what drawing and measuring read.</summary>
    public ReadOnlySpan<char> ContentSpan => _fromChars ? _chars.AsSpan(0, _charCount) : _content.AsSpan();

    /// <summary>Shows <paramref name="text"/>; a text that changes often allocates nothing once its buffer is large enough.</summary>
    public void SetContent(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(ContentSpan))
        {
            return;
        }

        if (_chars is null || _chars.Length < text.Length)
        {
            _chars = new char[Math.Max(32, (int)BitOperations.RoundUpToPowerOf2((uint)text.Length))];
        }

        text.CopyTo(_chars);
        _charCount = text.Length;
        _fromChars = true;
        _layoutValid = false;
    }

    /// <summary>The font; none draws with <see cref="BitmapFont.Default"/>.</summary>
    public BitmapFont? Font
    {
        get => _font;
        set
        {
            _font = value;
            _layoutValid = false;
        }
    }

    /// <summary>Line height in canvas units (the largest size when <see cref="BestFit"/> is on).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0f, value));
    }

    /// <summary>Distance between baselines, in line heights.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public TextAnchor VerticalAlignment
    {
        get => _verticalAlignment;
        set => Set(ref _verticalAlignment, value);
    }

    /// <summary>Break lines at spaces to stay inside the box's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Shrink the size (down to <see cref="MinFontSize"/>) until the text fits the box.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, MathF.Max(1f, value));
    }

    /// <summary>A rim of <see cref="OutlineColor"/> around every glyph, for text over busy pictures.</summary>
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

    /// <summary>A copy in <see cref="ShadowColor"/> behind the text, moved by <see cref="ShadowOffset"/>.</summary>
    public bool Shadow
    {
        get => _shadow;
        set => _shadow = value;
    }

    public Color ShadowColor
    {
        get => _shadowColor;
        set => _shadowColor = value;
    }

    /// <summary>Shadow offset as fractions of the line height (y up).</summary>
    public Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set => _shadowOffset = value;
    }

    /// <summary>The size drawn, after shrinking to fit.</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _layout.FontSize;
        }
    }

    /// <summary>Width of the widest line and height of all lines as laid out.</summary>
    public Vector2 TextExtent
    {
        get
        {
            EnsureLayout();
            return _layout.Extent;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.LineCount;
        }
    }

    /// <summary>The size the text wants unwrapped at <see cref="FontSize"/>.</summary>
    public Vector2 PreferredSize => (_font ?? BitmapFont.Default).Measure(ContentSpan, _fontSize, _lineSpacing);

    protected override void OnRectTransformDimensionsChange() => _layoutValid = false;

    internal override void Draw(UIDrawContext context, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f || ContentSpan.Length == 0)
        {
            return;
        }

        EnsureLayout();
        var font = _font ?? BitmapFont.Default;
        var size = _layout.FontSize;
        var matrix = Transform.LocalToWorldMatrix;
        var pixelsPerUnit = new Vector2(matrix.M21, matrix.M22).Length();
        var level = font.LevelFor(size * pixelsPerUnit);
        var origin = SnapToPixels(RectTransform.Rect.Min, matrix);
        if (_shadow && _shadowColor.A > 0f)
        {
            // Behind an outline the shadow is cast by the outlined shape.
            var shadow = _shadowColor.WithAlpha(_shadowColor.A * color.A);
            DrawGlyphs(context, font, level, _outline ? GlyphStyle.Outline : GlyphStyle.Face, origin + _shadowOffset * size, size, matrix, shadow);
        }

        if (_outline && _outlineColor.A > 0f)
        {
            DrawGlyphs(context, font, level, GlyphStyle.Outline, origin, size, matrix, _outlineColor.WithAlpha(_outlineColor.A * color.A));
        }

        DrawGlyphs(context, font, level, GlyphStyle.Face, origin, size, matrix, color);
    }

    /// <summary>Moves an upright text's box corner onto whole screen pixels, so its glyph pictures stay sharp.</summary>
    private static Vector2 SnapToPixels(Vector2 origin, in Matrix3x2 matrix)
    {
        if (matrix.M12 != 0f || matrix.M21 != 0f || matrix.M11 <= 0f || matrix.M22 <= 0f)
        {
            return origin;
        }

        var screen = Vector2.Transform(origin, matrix);
        var snapped = new Vector2(MathF.Round(screen.X), MathF.Round(screen.Y));
        return origin + (snapped - screen) / new Vector2(matrix.M11, matrix.M22);
    }

    private void DrawGlyphs(UIDrawContext context, BitmapFont font, int level, GlyphStyle style, Vector2 origin, float size, in Matrix3x2 matrix, Color color)
    {
        for (var i = 0; i < _layout.PlacementCount; i++)
        {
            ref readonly var placement = ref _layout.PlacementAt(i);
            var quad = font.GetQuad(placement.Glyph, level, style);
            var min = origin + placement.Pen + quad.Offset * size;
            context.Quad(font.Atlas, quad.Source, matrix, min, min + quad.Size * size, color, GameObject.Name);
        }
    }

    private void EnsureLayout()
    {
        var box = RectTransform.Rect.Size;
        if (_layoutValid && box == _layoutBox)
        {
            return;
        }

        _layoutValid = true;
        _layoutBox = box;
        var settings = new TextSettings(_fontSize, _lineSpacing, _alignment, _verticalAlignment, _wrap, _bestFit, _minFontSize);
        _layout.Build(ContentSpan, _font ?? BitmapFont.Default, settings, box);
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _layoutValid = false;
        }
    }
}
