using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Localization;

namespace Zelvorin.Scripts.Editor;

/// <summary>A yes-or-no question over the editor (leave without saving, restore the last work); Enter says yes, Escape no.</summary>
public sealed class EditorConfirmDialog : Behaviour
{
    public GameObject? root;
    public LocalizedText? question;

    private Action? _onYes;
    private Action? _onNo;
    private int _openedFrame;

    public bool IsOpen => root is not null && root.ActiveSelf;

    /// <summary>The phrase of the question shown, for tests.</summary>
    public string? Question => question?.PhraseName;

    public void Open(string phrase, Action onYes, Action? onNo = null)
    {
        _onYes = onYes;
        _onNo = onNo;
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

        if (PlayerInput.GetKeyDown(Key.Enter) || PlayerInput.GetButtonDown(GamepadButton.South))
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

        root?.SetActive(false);
        _onYes = null;
        _onNo = null;
        then?.Invoke();
    }
}
