/*
 * Names the editor's tools, whose order indexes the toolbar's faces.
 */
namespace Zelvorin.Scripts.Editor;

public enum EditorTool
{
    Paint,
    Erase,
    Fill,
    Line,
    Rectangle,
}
