namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The editor's document: a pack of levels being drawn, the level on the grid, the tool and brick
/// in hand, and the undo history. Knows nothing of drawing or input; the editor scene drives it.
/// </summary>
public sealed class LevelEditor
{
    /// <summary>Starts with one empty level.</summary>
    public LevelEditor() => throw new NotImplementedException();

    /// <summary>Edits these levels (copies); at least one.</summary>
    public LevelEditor(IReadOnlyList<LevelGrid> levels) => throw new NotImplementedException();

    public IReadOnlyList<LevelGrid> Levels => throw new NotImplementedException();

    public int CurrentLevelIndex => throw new NotImplementedException();

    public LevelGrid CurrentLevel => throw new NotImplementedException();

    public EditorTool Tool { get; set; }

    /// <summary>The cell byte painted, filled and drawn; a pack code such as '4' (Red).</summary>
    public byte Brick { get; set; } = (byte)'4';

    /// <summary>Every change to a cell is made on the mirrored cell of the other half too.</summary>
    public bool Mirror { get; set; }

    /// <summary>Counts every change, so a view redraws and a recovery file is written only when it moved.</summary>
    public int Version => throw new NotImplementedException();

    /// <summary>Changed since the last <see cref="MarkSaved"/>.</summary>
    public bool HasUnsavedChanges => throw new NotImplementedException();

    public void MarkSaved() => throw new NotImplementedException();

    /// <summary>A stroke begins on a cell: paint and erase change it, fill floods from it, line and rectangle anchor there.</summary>
    public void Press(int row, int column) => throw new NotImplementedException();

    /// <summary>The stroke moves: paint and erase go on along the way, line and rectangle show their shape so far.</summary>
    public void Drag(int row, int column) => throw new NotImplementedException();

    /// <summary>The stroke ends; everything it changed is one step of the history.</summary>
    public void Release(int row, int column) => throw new NotImplementedException();

    /// <summary>Drops a stroke in progress, leaving the level as it was before it.</summary>
    public void CancelStroke() => throw new NotImplementedException();

    /// <summary>The cells a line or rectangle in progress would change, or none, for the view's preview.</summary>
    public IReadOnlyList<(int Row, int Column)> Preview => throw new NotImplementedException();

    public bool CanUndo => throw new NotImplementedException();

    public bool CanRedo => throw new NotImplementedException();

    public void Undo() => throw new NotImplementedException();

    public void Redo() => throw new NotImplementedException();

    public void SelectLevel(int index) => throw new NotImplementedException();

    /// <summary>Adds an empty level after the current one and selects it.</summary>
    public void AddLevel() => throw new NotImplementedException();

    public void DuplicateLevel() => throw new NotImplementedException();

    /// <summary>Deletes the current level; the last one left is emptied instead.</summary>
    public void DeleteLevel() => throw new NotImplementedException();

    /// <summary>Moves the current level by <paramref name="offset"/> places in the list.</summary>
    public void MoveLevel(int offset) => throw new NotImplementedException();

    /// <summary>Destructible bricks of the current level a ball can never reach; recomputed only when the level changed.</summary>
    public IReadOnlyList<(int Row, int Column)> UnreachableBricks => throw new NotImplementedException();
}
