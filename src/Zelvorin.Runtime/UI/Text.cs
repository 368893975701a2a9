using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>A UI text element.</summary>
public class Text : Behaviour
{
    public string Content { get; set; } = string.Empty;

    public BitmapFont? Font { get; set; }
}
