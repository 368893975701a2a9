using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>A UI image element.</summary>
public class Image : Behaviour
{
    public Sprite? Sprite { get; set; }
}
