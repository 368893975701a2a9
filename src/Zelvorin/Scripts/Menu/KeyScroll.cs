using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// Scrolls a list from the keyboard and gamepad while its view is on top: Up / Down and the d-pad
/// or stick glide, Page Up / Page Down move a page, Home / End go to the ends.
/// </summary>
internal sealed class KeyScroll : Behaviour
{
    /// <summary>Canvas units a second while a direction is held.</summary>
    public float speed = 600f;

    public ScrollRect? scroll;

    protected override void Update()
    {
        if (scroll?.Content is not { } content || Engine.Current is not { } engine || !CanvasGroup.Combined(GameObject).Interactable)
        {
            return;
        }

        var overflow = content.Size.Y - scroll.ViewRect.Size.Y;
        if (overflow <= 0f)
        {
            return;
        }

        var input = engine.Input;
        var up = input.GetKey(Key.Up) || input.GetButton(GamepadButton.DpadUp) || input.GamepadStick.Y > 0.5f;
        var down = input.GetKey(Key.Down) || input.GetButton(GamepadButton.DpadDown) || input.GamepadStick.Y < -0.5f;
        var units = ((up ? 1f : 0f) - (down ? 1f : 0f)) * speed * Time.UnscaledDeltaTime;
        if (input.GetKeyDown(Key.PageUp))
        {
            units += scroll.ViewRect.Size.Y;
        }

        if (input.GetKeyDown(Key.PageDown))
        {
            units -= scroll.ViewRect.Size.Y;
        }

        var position = scroll.VerticalNormalizedPosition + units / overflow;
        if (input.GetKeyDown(Key.Home))
        {
            position = 1f;
        }

        if (input.GetKeyDown(Key.End))
        {
            position = 0f;
        }

        position = Math.Clamp(position, 0f, 1f);
        if (position != scroll.VerticalNormalizedPosition)
        {
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = position;
        }
    }
}
