using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;

namespace Zelvorin.Scripts.Editor;

/// <summary>The pack's levels: which one is on the grid and how many there are, and adding, copying, deleting, moving and choosing them.</summary>
public sealed class EditorLevelList : Behaviour
{
    /// <summary>"Level {0} of {1}".</summary>
    public LocalizedTextArgs? numberText;

    public Button? previousButton;
    public Button? nextButton;
    public Button? upButton;
    public Button? downButton;

    private int _shownIndex = -1;
    private int _shownCount = -1;

    public void Previous() => Select(-1);

    public void Next() => Select(1);

    public void Add() => Do(static e => e.AddLevel());

    public void Duplicate() => Do(static e => e.DuplicateLevel());

    public void Delete() => Do(static e => e.DeleteLevel());

    public void MoveUp() => Do(static e => e.MoveLevel(-1));

    public void MoveDown() => Do(static e => e.MoveLevel(1));

    /// <summary>Chooses the level <paramref name="offset"/> places on, when there is one.</summary>
    public static void Select(int offset)
    {
        if (EditorSession.Editor is not { } editor)
        {
            return;
        }

        var index = editor.CurrentLevelIndex + offset;
        if (index >= 0 && index < editor.Levels.Count)
        {
            editor.CancelStroke();
            editor.SelectLevel(index);
        }
    }

    private static void Do(Action<LevelEditor> change)
    {
        if (EditorSession.Editor is { } editor)
        {
            editor.CancelStroke();
            change(editor);
        }
    }

    protected override void LateUpdate()
    {
        if (EditorSession.Editor is not { } editor)
        {
            return;
        }

        var index = editor.CurrentLevelIndex;
        var count = editor.Levels.Count;
        if (index == _shownIndex && count == _shownCount)
        {
            return;
        }

        _shownIndex = index;
        _shownCount = count;
        numberText?.SetArg(index + 1, 0);
        numberText?.SetArg(count, 1);
        SetUsable(previousButton, index > 0);
        SetUsable(nextButton, index < count - 1);
        SetUsable(upButton, index > 0);
        SetUsable(downButton, index < count - 1);
    }

    private static void SetUsable(Button? button, bool usable)
    {
        if (button is not null)
        {
            button.Interactable = usable;
        }
    }
}
