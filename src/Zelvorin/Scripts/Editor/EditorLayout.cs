using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// Arranges the editor for the window's shape: on a tall one the grid over the controls, on a
/// wide one the grid on the left and the controls beside it; the header on top and the key
/// hints at the bottom in both. Follows every change of the window's size.
/// </summary>
internal sealed class EditorLayout : Behaviour
{
    public const float HeaderHeight = 40f;
    public const float Gap = 6f;

    public RectTransform? root;
    public RectTransform? header;
    public RectTransform? grid;
    public RectTransform? controls;
    public RectTransform? hints;

    /// <summary>The keys as a list, shown beside the grid on a wide window, under the controls.</summary>
    public RectTransform? hintsList;

    /// <summary>The controls' height on a tall window, where they sit under the grid.</summary>
    public float controlsHeight = 220f;

    /// <summary>The least height of the hints' paragraph under the controls on a tall window.</summary>
    public float tallHintsHeight = 40f;

    /// <summary>The room under the controls from which the keys are listed one to a line.</summary>
    public float listHeight = 200f;

    /// <summary>The least width the controls take beside the grid on a wide window.</summary>
    public float wideControlsWidth = 340f;

    private Vector2 _laidOut = new(-1f, -1f);

    /// <summary>Whether the controls stand beside the grid.</summary>
    public bool Wide { get; private set; }

    protected override void LateUpdate()
    {
        if (root is null || header is null || grid is null || controls is null || hints is null || hintsList is null)
        {
            return;
        }

        var size = root.Size;
        if (size == _laidOut)
        {
            return;
        }

        _laidOut = size;

        // Wide when the grid, as high as the window allows, still leaves room for the controls beside it.
        var gridHeight = size.Y - HeaderHeight - 2 * Gap;
        var gridWidth = gridHeight * 2f * LevelGrid.Columns / LevelGrid.Rows + 2 * Gap;
        Wide = size.X >= gridWidth + wideControlsWidth;

        Place(header, 0f, size.Y - HeaderHeight, size.X, HeaderHeight);
        if (Wide)
        {
            var bodyHeight = size.Y - HeaderHeight - 2 * Gap;
            var left = Math.Min(gridWidth, size.X - wideControlsWidth);
            var right = size.X - left - 2 * Gap;
            Place(grid, Gap, Gap, left - Gap, bodyHeight);
            Place(controls, left + Gap, size.Y - HeaderHeight - Gap - controlsHeight, right, controlsHeight);
            ShowHints(list: true, left + Gap, Gap, right, bodyHeight - controlsHeight - Gap);
        }
        else
        {
            // The grid takes what its width allows, the controls sit under it, the hints get the rest.
            var available = size.Y - HeaderHeight - controlsHeight - 2 * Gap;
            var boardHeight = size.X / LevelGrid.Columns * 0.5f * LevelGrid.Rows + 2 * Gap;
            var tallGridHeight = MathF.Max(0f, MathF.Min(available - tallHintsHeight, boardHeight));
            var hintsHeight = available - tallGridHeight;
            var gridBottom = size.Y - HeaderHeight - Gap - tallGridHeight;
            Place(grid, 0f, gridBottom, size.X, tallGridHeight);
            Place(controls, Gap, gridBottom - controlsHeight, size.X - 2 * Gap, controlsHeight);
            ShowHints(hintsHeight >= listHeight, Gap, Gap, size.X - 2 * Gap, hintsHeight - Gap);
        }
    }

    /// <summary>The keys as a list where the room allows, else as one paragraph.</summary>
    private void ShowHints(bool list, float x, float y, float width, float height)
    {
        hints!.GameObject.SetActive(!list);
        hintsList!.GameObject.SetActive(list);
        if (list && height > listHeight + 40f)
        {
            // The list's panel keeps to its lines, under the controls, rather than run to the bottom.
            y += height - (listHeight + 40f);
            height = listHeight + 40f;
        }

        Place(list ? hintsList : hints, x, y, width, height);
    }

    /// <summary>Puts a rectangle at (x, y) from the root's bottom-left with the given size.</summary>
    private static void Place(RectTransform rect, float x, float y, float width, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(MathF.Max(0f, width), MathF.Max(0f, height));
    }
}
