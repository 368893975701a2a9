using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// A yes-or-no question over the editor (leave without saving, restore the last work); Escape
/// says no, Enter says yes unless yes throws work away, which takes a click.
/// </summary>
public sealed class EditorConfirmDialog : Behaviour
{
    public GameObject? root;
    public LocalizedText? question;

    /// <summary>The yes button's face, red when yes throws work away.</summary>
    public Image? yesFace;

    public Color yesColor;
    public Color dangerColor;

    private Action? _onYes;
    private Action? _onNo;
    private int _openedFrame;
    private bool _dangerous;

    /// <summary>The frame it last closed in: the key that closed it is not the grid's.</summary>
    public int ClosedFrame { get; private set; } = -1;

    public bool IsOpen => root is not null && root.ActiveSelf;

    /// <summary>The phrase of the question shown, for tests.</summary>
    public string? Question => question?.PhraseName;

    public void Open(string phrase, Action onYes, Action? onNo = null, bool dangerous = false)
    {
        _onYes = onYes;
        _onNo = onNo;
        _dangerous = dangerous;
        if (yesFace is not null)
        {
            yesFace.Color = dangerous ? dangerColor : yesColor;
        }

        if (question is not null)
        {
            question.PhraseName = phrase;
        }

        _openedFrame = Runtime.Loop.Time.FrameCount;
        root?.SetActive(true);
    }

    public void Yes() => Close(_onYes);

    public void No() => Close(_onNo);

    protected override void Update()
    {
        // The key that opened the question does not answer it.
        if (!IsOpen || Runtime.Loop.Time.FrameCount == _openedFrame)
        {
            return;
        }

        if (!_dangerous && (PlayerInput.GetKeyDown(Key.Enter) || PlayerInput.GetButtonDown(GamepadButton.South)))
        {
            Yes();
        }
    }

    private void Close(Action? then)
    {
        if (!IsOpen)
        {
            return;
        }

        ClosedFrame = Runtime.Loop.Time.FrameCount;
        root?.SetActive(false);
        _onYes = null;
        _onNo = null;
        then?.Invoke();
    }
}
