using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The editor's yes-or-no question, a dialog of the menu manager. Enter or Space answers with the
/// focused button, or yes when none is focused unless yes throws work away; Left, Right and Tab
/// move between the two (the editor keeps the arrows for its cursor, so the question moves its
/// own focus). As an input layer over the editor it takes every press while it is up.
/// </summary>
internal sealed class EditorConfirmDialog : DialogView, IInputLayer
{
    public LocalizedText? question;

    /// <summary>The yes button's face, red when yes throws work away.</summary>
    public Image? yesFace;

    public Color yesColor;
    public Color dangerColor;

    public Button? yesButton;
    public Button? noButton;

    private EditorQuestion? _owner;
    private bool _dangerous;

    public int InputOrder => InputLayerOrder.Dialog;

    /// <summary>Shows the question for <paramref name="owner"/>, which the answers go to.</summary>
    public void Show(EditorQuestion owner, string phrase, bool dangerous)
    {
        _owner = owner;
        _dangerous = dangerous;
        if (yesFace is not null)
        {
            yesFace.Color = dangerous ? dangerColor : yesColor;
        }

        if (question is not null)
        {
            question.PhraseName = phrase;
        }

        // The safe answer has the focus, so the arrows and Enter start from it.
        var focus = dangerous ? noButton : yesButton;
        if (focus is not null)
        {
            // Shown at once: Enter answers with it, so the player must see which it is.
            Engine.RequireCurrent().EventSystem.FocusVisible = true;
            focus.Select();
        }
    }

    public void Yes() => _owner?.Yes();

    public void No() => _owner?.No();

    // The press that opened the question has been offered already: it does not answer it.
    protected override void OnEnable() => Engine.RequireCurrent().InputRouter.Add(this);

    protected override void OnDisable() => Engine.Current?.InputRouter.Remove(this);

    public bool OnPress(in InputPress press, InputState input)
    {
        if (_owner is null)
        {
            return true;
        }

        var events = Engine.RequireCurrent().EventSystem;
        var focused = events.CurrentSelected;
        if (press.Key is Key.Left or Key.Right or Key.Tab || press.Button is GamepadButton.DpadLeft or GamepadButton.DpadRight)
        {
            var other = yesButton is not null && ReferenceEquals(focused, yesButton.GameObject) ? noButton : yesButton;
            if (other is not null)
            {
                events.FocusVisible = true;
                other.Select();
            }
        }
        else if (press.Key is Key.Enter or Key.Space || press.Button == GamepadButton.South)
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
}
