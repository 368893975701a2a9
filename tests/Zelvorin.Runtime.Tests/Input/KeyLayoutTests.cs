using Zelvorin.Runtime.Input;

namespace Zelvorin.Runtime.Tests.Input;

public class KeyLayoutTests
{
    [Theory]
    // what the layout prints on some positions | the letter shortcut | the key it means
    [InlineData("", Key.Z, Key.Z)]
    [InlineData("Y=z Z=y", Key.Z, Key.Y)]
    [InlineData("Y=z Z=y", Key.Y, Key.Z)]
    [InlineData("Y=z Z=y", Key.S, Key.S)]
    [InlineData("Q=a A=q W=z Z=w", Key.Z, Key.W)]
    // A layout that prints no Latin letter there keeps the shortcut on its US position.
    [InlineData("Z=- Y=-", Key.Z, Key.Z)]
    // Keys that are no letters are their own position whatever the layout.
    [InlineData("Y=z Z=y", Key.Enter, Key.Enter)]
    [InlineData("Y=z Z=y", Key.One, Key.One)]
    public void A_letter_shortcut_means_the_key_that_prints_the_letter(string printed, Key shortcut, Key expected)
    {
        var input = new InputState();
        var queue = new InputQueue();
        foreach (var entry in printed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            queue.Push(InputEvent.KeyLabel(Enum.Parse<Key>(entry[..entry.IndexOf('=')]), entry[^1] == '-' ? '\0' : entry[^1]));
        }

        input.Poll(queue);
        Assert.Equal(expected, input.Layout.Resolve(shortcut));
    }

    [Fact]
    public void A_binding_follows_the_letter_and_wants_exactly_its_modifiers()
    {
        var layout = new KeyLayout();
        layout.SetLetter(Key.Y, 'Z');
        layout.SetLetter(Key.Z, 'y');
        var undo = InputBinding.Of(Key.Z, KeyModifiers.Control);

        Assert.True(undo.Matches(InputPress.OfKey(Key.Y, KeyModifiers.Control), layout));
        Assert.False(undo.Matches(InputPress.OfKey(Key.Z, KeyModifiers.Control), layout));
        Assert.False(undo.Matches(InputPress.OfKey(Key.Y, KeyModifiers.Control | KeyModifiers.Shift), layout));
        Assert.False(undo.Matches(InputPress.OfKey(Key.Y), layout));
        Assert.False(undo.Matches(InputPress.OfButton(GamepadButton.South), layout));
    }
}
