namespace Zelvorin.Runtime.UI;

/// <summary>How an <see cref="Image"/> fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the corners keep their size, the edges and centre stretch.</summary>
    Sliced,
}
