/*
 * Applies toolbar actions to the document in EditorSession and reflects that document's state on
 * the buttons. The action methods change only the editor; LateUpdate then compares its state with
 * the last values shown and repaints what differs. A change made elsewhere, such as by a key,
 * therefore shows up the same way. With no document open, actions do nothing and the buttons keep
 * their last look.
 */
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Editor;

/// <summary>The tools, the mirror and undo and redo: lights the tool in hand and the mirror while on, and greys out what cannot be done.</summary>
internal sealed class EditorToolbar : Behaviour
{
    /// <summary>The tool buttons' faces, in the order of <see cref="EditorTool"/>.</summary>
    public List<Image> toolFaces = new();

    public Image? mirrorFace;
    public Button? undoButton;
    public Button? redoButton;

    /// <summary>
    /// Read only when a face is repainted, so a new colour here waits for the next tool or mirror
    /// change.
    /// </summary>
    public Color idle;
    public Color lit;

    /// <summary>
    /// Null until first shown, and null differs from every real value, so the first pass with a
    /// document paints even false states.
    /// </summary>
    private EditorTool? _shownTool;
    private bool? _shownMirror;
    private bool? _shownUndo;
    private bool? _shownRedo;

    public void Paint() => Choose(EditorTool.Paint);

    public void Erase() => Choose(EditorTool.Erase);

    public void Fill() => Choose(EditorTool.Fill);

    public void Line() => Choose(EditorTool.Line);

    public void Rectangle() => Choose(EditorTool.Rectangle);

    public void Choose(EditorTool tool)
    {
        if (EditorSession.Editor is { } editor)
        {
            // The stroke in progress is dropped before the switch, so it cannot carry on under
            // another tool.
            editor.CancelStroke();
            editor.Tool = tool;
        }
    }

    public void ToggleMirror()
    {
        if (EditorSession.Editor is { } editor)
        {
            editor.Mirror = !editor.Mirror;
        }
    }

    public void Undo()
    {
        if (EditorSession.Editor is { CanUndo: true } editor)
        {
            editor.CancelStroke();
            editor.Undo();
        }
    }

    public void Redo()
    {
        if (EditorSession.Editor is { CanRedo: true } editor)
        {
            editor.CancelStroke();
            editor.Redo();
        }
    }

    protected override void LateUpdate()
    {
        if (EditorSession.Editor is not { } editor)
        {
            return;
        }

        if (_shownTool != editor.Tool)
        {
            _shownTool = editor.Tool;
            for (var i = 0; i < toolFaces.Count; i++)
            {
                // List position must equal the tool's enum value; a mismatch lights the wrong
                // face.
                toolFaces[i].Color = i == (int)editor.Tool ? lit : idle;
            }
        }

        // While the face is missing the shown value stays unrecorded, so one assigned later is
        // still painted.
        if (_shownMirror != editor.Mirror && mirrorFace is not null)
        {
            _shownMirror = editor.Mirror;
            mirrorFace.Color = editor.Mirror ? lit : idle;
        }

        if (_shownUndo != editor.CanUndo && undoButton is not null)
        {
            _shownUndo = editor.CanUndo;
            undoButton.Interactable = editor.CanUndo;
        }

        if (_shownRedo != editor.CanRedo && redoButton is not null)
        {
            _shownRedo = editor.CanRedo;
            redoButton.Interactable = editor.CanRedo;
        }
    }
}
