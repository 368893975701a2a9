using System.Globalization;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;

namespace Zelvorin.Scripts.Editor;

/// <summary>The pack's levels: which one is on the grid and how many there are, and adding, copying, deleting, moving and choosing them.</summary>
internal sealed class EditorLevelList : Behaviour
{
    /// <summary>"Level {0} of {1}".</summary>
    public LocalizedTextArgs? numberText;

    /// <summary>The strip of levels round the one on the grid, each a button with its number.</summary>
    public List<Button> chips = new();

    public List<Text> chipNumbers = new();

    public Color chipIdle;
    public Color chipCurrent;
    public Color chipInk;
    public Color chipCurrentInk;

    public Button? previousButton;
    public Button? nextButton;
    public Button? upButton;
    public Button? downButton;

    private readonly char[] _digits = new char[8];
    private int _shownIndex = -1;
    private int _shownCount = -1;
    private int _firstShown;

    /// <summary>The level in the strip's first place.</summary>
    public int FirstShown => _firstShown;

    /// <summary>Chooses the level shown in a place of the strip.</summary>
    public void ChooseSlot(int slot)
    {
        if (EditorSession.Editor is { } editor && _firstShown + slot < editor.Levels.Count)
        {
            Select(_firstShown + slot - editor.CurrentLevelIndex);
        }
    }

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
        ShowStrip(index, count);
    }

    /// <summary>The strip keeps the level on the grid in the middle where it can.</summary>
    private void ShowStrip(int index, int count)
    {
        var places = chips.Count;
        _firstShown = Math.Clamp(index - places / 2, 0, Math.Max(0, count - places));
        for (var i = 0; i < places; i++)
        {
            var level = _firstShown + i;
            var shown = level < count;
            chips[i].GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            if (chips[i].TargetGraphic is { } face)
            {
                face.Color = level == index ? chipCurrent : chipIdle;
            }

            if (i < chipNumbers.Count && (level + 1).TryFormat(_digits, out var written, default, CultureInfo.InvariantCulture))
            {
                chipNumbers[i].SetContent(_digits.AsSpan(0, written));
                chipNumbers[i].Color = level == index ? chipCurrentInk : chipInk;
                chipNumbers[i].Shadow = level != index;
            }
        }
    }

    private static void SetUsable(Button? button, bool usable)
    {
        if (button is not null)
        {
            button.Interactable = usable;
        }
    }
}
