namespace Zelvorin.Scripts.Editor;

/// <summary>One step of the editor's history, undone and redone on the pack's list of levels.</summary>
internal abstract class EditStep
{
    /// <summary>Unique over the editor's life, so the state after this step can be told from every other.</summary>
    public long Id { get; set; }

    /// <summary>Takes the step back; returns the level to show.</summary>
    public abstract int Undo(List<LevelGrid> levels);

    /// <summary>Makes the step again; returns the level to show.</summary>
    public abstract int Redo(List<LevelGrid> levels);
}
