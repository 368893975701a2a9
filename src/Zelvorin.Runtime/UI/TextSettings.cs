using Zelvorin.Runtime.Graphics.Text;

namespace Zelvorin.Runtime.UI;

/// <summary>How a UI text is laid out in its box.</summary>
internal readonly record struct TextSettings(
    float FontSize,
    float LineSpacing,
    TextAlignment Alignment,
    TextAnchor VerticalAlignment,
    bool Wrap,
    bool BestFit,
    float MinFontSize);
