using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Editor;

/// <summary>One swatch of the palette: choosing it puts its brick in hand.</summary>
internal sealed class EditorSwatch : Behaviour
{
    public int index;
    public EditorPalette? palette;

    public void Choose() => palette?.Choose(index);
}
