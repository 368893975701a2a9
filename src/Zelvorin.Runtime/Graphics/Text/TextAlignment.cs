namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>Where each line sits across the renderer's position.</summary>
public enum TextAlignment
{
    /// <summary>Lines start at the position.</summary>
    Left,

    /// <summary>Lines are centred on the position.</summary>
    Center,

    /// <summary>Lines end at the position.</summary>
    Right,
}

/// <summary>Which edge of the block of lines the renderer's position marks.</summary>
public enum TextAnchor
{
    /// <summary>The top of the first line.</summary>
    Top,

    /// <summary>Halfway between the top of the first line and the bottom of the last.</summary>
    Middle,

    /// <summary>The bottom of the last line.</summary>
    Bottom,
}
