using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// A yes-or-no question over the editor (leave without saving, restore the last work). Enter or
/// Space answers with the focused button, or yes when none is focused unless yes throws work away; the
/// back key takes the question's own way out, no unless it says otherwise.
/// </summary>
public sealed class EditorConfirmDialog : Behaviour, IInputLayer
{
    public GameObject? root;
    public LocalizedText? question;

    /// <summary>The yes button's face, red when yes throws work away.</summary>
    public Image? yesFace;

    public Color yesColor;
    public Color dangerColor;

    public Button? yesButton;
    public Button? noButton;

    private Action? _onYes;
    private Action? _onBack;
    private Action? _onNo;
    private bool _dangerous;

    /// <summary>Over the editor's keys: while open it takes every press, so none reaches the grid.</summary>
    public int InputOrder => InputLayerOrder.Dialog;

    public bool IsOpen => root is not null && root.ActiveSelf;

    /// <summary>The phrase of the question shown, for tests.</summary>
    public string? Question => question?.PhraseName;

    /// <param name="onBack">What the back key does; none means the same as no.</param>
    public void Open(string phrase, Action onYes, Action? onNo = null, bool dangerous = false, Action? onBack = null)
    {
        _onYes = onYes;
        _onNo = onNo;
        _onBack = onBack ?? onNo;
        _dangerous = dangerous;
        if (yesFace is not null)
        {
            yesFace.Color = dangerous ? dangerColor : yesColor;
        }

        if (question is not null)
        {
            question.PhraseName = phrase;
        }

        root?.SetActive(true);

        // The press that opened the question has been offered already: it does not answer it.
        Engine.RequireCurrent().InputRouter.Add(this);

        // The safe answer has the focus, so the arrows and Enter start from it.
        var focus = dangerous ? noButton : yesButton;
        if (focus is not null)
        {
            // Shown at once: Enter answers with it, so the player must see which it is.
            Engine.RequireCurrent().EventSystem.FocusVisible = true;
            focus.Select();
        }
    }

    public void Yes() => Close(_onYes);

    public void No() => Close(_onNo);

    /// <summary>The back key's answer.</summary>
    public void Back() => Close(_onBack);

    protected override void OnDisable() => Engine.Current?.InputRouter.Remove(this);

    public bool OnPress(in InputPress press, InputState input)
    {
        if (!IsOpen)
        {
            return false;
        }

        var events = Engine.RequireCurrent().EventSystem;
        var focused = events.CurrentSelected;

        // The editor keeps the arrows for its cursor, so the question moves its own focus.
        if (press.Key is Key.Left or Key.Right or Key.Tab || press.Button is GamepadButton.DpadLeft or GamepadButton.DpadRight)
        {
            var other = yesButton is not null && ReferenceEquals(focused, yesButton.GameObject) ? noButton : yesButton;
            if (other is not null)
            {
                events.FocusVisible = true;
                other.Select();
            }

            return true;
        }

        if (press.Key is Key.Enter or Key.Space || press.Button == GamepadButton.South)
        {
            Answer(focused);
        }

        return true;
    }

    private void Answer(GameObject? focused)
    {
        if (noButton is not null && ReferenceEquals(focused, noButton.GameObject))
        {
            No();
        }
        else if (yesButton is not null && ReferenceEquals(focused, yesButton.GameObject))
        {
            Yes();
        }
        else if (!_dangerous)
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
        Engine.Current?.InputRouter.Remove(this);
        _onYes = null;
        _onNo = null;
        _onBack = null;
        then?.Invoke();
    }
}
