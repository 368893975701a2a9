/*
 * Funnels left clicks and submits into Press, which invokes OnClick only while the button is
 * active, enabled and interactable.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Runtime.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked, tapped or submitted with the keyboard or gamepad.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private readonly UIEvent _onClick = new();

    public UIEvent OnClick => _onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == MouseButton.Left)
        {
            Press();
        }
    }

    public void OnSubmit(BaseEventData eventData) => Press();

    protected internal override void OnCopied(Component source)
    {
        base.OnCopied(source);
        // The copy keeps its own UIEvent and only reads from the source's, so source must itself
        // be a Button.
        _onClick.CopyPersistentFrom(((Button)source)._onClick, source, this);
    }

    private void Press()
    {
        // Tested at the moment of the press, so a button disabled just before its click arrives
        // raises nothing.
        if (IsActiveAndEnabled && IsInteractable())
        {
            _onClick.Invoke();
        }
    }
}
