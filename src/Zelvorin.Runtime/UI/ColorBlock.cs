using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Runtime.UI;

/// <summary>The tints a control puts on its graphic in each state (multiplied with the graphic's own colour).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.9f, 0.9f, 0.9f),
        new Color(0.72f, 0.72f, 0.72f),
        new Color(0.9f, 0.9f, 0.9f),
        new Color(0.75f, 0.75f, 0.75f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
