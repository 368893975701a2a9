/*
 * Round-trips a BindingTable through its text form and reads damaged text over a table of
 * defaults. Each check ends by writing the table again, so a wrong binding shows up as a
 * difference in one string. The position of a name in Names is the action's index in the table, so
 * the two must keep the same order and length.
 */
using Zelvorin.Runtime.Input;

namespace Zelvorin.Runtime.Tests.Input;

public class BindingTextTests
{
    private static readonly string[] Names = { "Undo", "Redo", "Launch" };

    /// <summary>
    /// Builds a new table per call, because Read fills the table it is handed and a shared one
    /// would carry bindings from case to case.
    /// </summary>
    private static BindingTable Defaults() => new BindingTable(3)
        .Bind(0, Key.Z, KeyModifiers.Control).Bind(0, GamepadButton.Select)
        .Bind(1, Key.Y, KeyModifiers.Control).Bind(1, Key.Z, KeyModifiers.Control | KeyModifiers.Shift)
        .Bind(2, Key.Space).Bind(2, GamepadButton.South);

    [Fact]
    public void A_table_written_reads_back_the_same()
    {
        var text = BindingText.Write(Defaults(), Names);

        Assert.Equal("Undo = Ctrl+Z, Pad.Select\nRedo = Ctrl+Y, Ctrl+Shift+Z\nLaunch = Space, Pad.South\n", text);
        // Reading starts from an empty table, so what comes back can only have come from the text.
        Assert.Equal(text, BindingText.Write(BindingText.Read(text, new BindingTable(3), Names), Names));
    }

    [Theory]
    // the text read | what the table then writes
    [InlineData("Launch = Enter", "Undo = Ctrl+Z, Pad.Select\nRedo = Ctrl+Y, Ctrl+Shift+Z\nLaunch = Enter\n")]
    [InlineData("Launch =", "Undo = Ctrl+Z, Pad.Select\nRedo = Ctrl+Y, Ctrl+Shift+Z\nLaunch =\n")]
    // A line that does not read keeps that action's defaults, and only that action's.
    [InlineData("Undo = Ctrl+Q\nRedo = Ctrl+Nope", "Undo = Ctrl+Q\nRedo = Ctrl+Y, Ctrl+Shift+Z\nLaunch = Space, Pad.South\n")]
    [InlineData("Undo = Meta+Z\nLaunch = Pad.Trigger", "Undo = Ctrl+Z, Pad.Select\nRedo = Ctrl+Y, Ctrl+Shift+Z\nLaunch = Space, Pad.South\n")]
    [InlineData("Undo = Ctrl+Ctrl+Z\nRedo = 7\nLaunch = Count", "Undo = Ctrl+Z, Pad.Select\nRedo = Ctrl+Y, Ctrl+Shift+Z\nLaunch = Space, Pad.South\n")]
    [InlineData("Undo = Z, Z, Z, Z, Z, Z, Z", "Undo = Ctrl+Z, Pad.Select\nRedo = Ctrl+Y, Ctrl+Shift+Z\nLaunch = Space, Pad.South\n")]
    [InlineData("Fly = Space\nnonsense\n\n", "Undo = Ctrl+Z, Pad.Select\nRedo = Ctrl+Y, Ctrl+Shift+Z\nLaunch = Space, Pad.South\n")]
    public void A_bad_entry_falls_back_to_that_actions_defaults(string text, string expected)
    {
        var problems = new List<string>();

        Assert.Equal(expected, BindingText.Write(BindingText.Read(text, Defaults(), Names, problems), Names));
        // Each problem must name a known action. Good rows pass too, since Assert.All accepts an
        // empty list.
        Assert.All(problems, p => Assert.Contains(p, Names));
    }
}
