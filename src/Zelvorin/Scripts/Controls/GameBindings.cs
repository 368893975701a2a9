/*
 * Answers whether a press or a held key triggers a GameAction, by asking a BindingTable under the
 * action's integer value. Is and IsHeld both go through Current, which is looked up afresh on each
 * call: the preferences' table when there is one, Fallback otherwise. A table is asked about one
 * action at a time and never for the meaning of a key, so the caller decides which actions count
 * at that moment.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Scripts.Controls;

/// <summary>
/// The keys and pad buttons of every <see cref="GameAction"/>: the defaults, and the table in use
/// (the preferences' one, which a rebinding screen changes). Letter keys follow the printed letter.
/// </summary>
internal static class GameBindings
{
    /// <summary>The action names as the table's text writes them.</summary>
    public static readonly IReadOnlyList<string> ActionNames = Enum.GetNames<GameAction>()[..(int)GameAction.Count];

    /// <summary>The defaults, for a run without preferences; never changed.</summary>
    private static readonly BindingTable Fallback = Defaults();

    /// <summary>The table in use.</summary>
    public static BindingTable Current => App.PrefsManager?.Bindings ?? Fallback;

    /// <summary>
    /// Builds a new table on each call, so changing a returned one leaves Fallback as it was.
    /// </summary>
    public static BindingTable Defaults()
    {
        // Count closes the enum, so its value is the number of actions before it; a new action
        // must go above Count to get a place here.
        var table = new BindingTable((int)GameAction.Count);
        // The results of these chains are dropped and the local table is returned, so the method
        // relies on Bind changing the table in place.
        Bind(table, GameAction.Launch, Key.Space).Bind((int)GameAction.Launch, Key.Up).Bind((int)GameAction.Launch, GamepadButton.South);
        Bind(table, GameAction.Pause, Key.P).Bind((int)GameAction.Pause, GamepadButton.Start);
        Bind(table, GameAction.MoveLeft, Key.Left).Bind((int)GameAction.MoveLeft, Key.A);
        Bind(table, GameAction.MoveRight, Key.Right).Bind((int)GameAction.MoveRight, Key.D);
        Bind(table, GameAction.ToggleControlMode, Key.C);
        Bind(table, GameAction.PreviousPack, Key.Q).Bind((int)GameAction.PreviousPack, GamepadButton.LeftShoulder);
        Bind(table, GameAction.NextPack, Key.E).Bind((int)GameAction.NextPack, GamepadButton.RightShoulder);
        Bind(table, GameAction.MapPageUp, Key.PageUp);
        Bind(table, GameAction.MapPageDown, Key.PageDown);
        Bind(table, GameAction.MapFirst, Key.Home);
        Bind(table, GameAction.MapLast, Key.End);
        // E also stands for NextPack and ToolErase; one key may serve several actions, as Space
        // does for Launch and Draw.
        Bind(table, GameAction.OpenEditor, Key.E);

        Bind(table, GameAction.CursorUp, Key.Up).Bind((int)GameAction.CursorUp, GamepadButton.DpadUp);
        Bind(table, GameAction.CursorDown, Key.Down).Bind((int)GameAction.CursorDown, GamepadButton.DpadDown);
        Bind(table, GameAction.CursorLeft, Key.Left).Bind((int)GameAction.CursorLeft, GamepadButton.DpadLeft);
        Bind(table, GameAction.CursorRight, Key.Right).Bind((int)GameAction.CursorRight, GamepadButton.DpadRight);
        Bind(table, GameAction.Draw, Key.Space).Bind((int)GameAction.Draw, GamepadButton.South);
        Bind(table, GameAction.DrawOnce, Key.Enter);
        Bind(table, GameAction.Undo, Key.Z, KeyModifiers.Control).Bind((int)GameAction.Undo, GamepadButton.Select);
        // Undo and this second Redo binding share Z and Control, so only Shift tells them apart.
        Bind(table, GameAction.Redo, Key.Y, KeyModifiers.Control).Bind((int)GameAction.Redo, Key.Z, KeyModifiers.Control | KeyModifiers.Shift);
        Bind(table, GameAction.Save, Key.S, KeyModifiers.Control);
        Bind(table, GameAction.PlayTest, Key.T).Bind((int)GameAction.PlayTest, GamepadButton.Start);
        Bind(table, GameAction.ToolPaint, Key.P);
        Bind(table, GameAction.ToolErase, Key.E);
        Bind(table, GameAction.ToolFill, Key.F);
        Bind(table, GameAction.ToolLine, Key.L);
        Bind(table, GameAction.ToolRectangle, Key.R);
        Bind(table, GameAction.NextTool, GamepadButton.North);
        Bind(table, GameAction.Mirror, Key.M).Bind((int)GameAction.Mirror, GamepadButton.West);
        Bind(table, GameAction.PreviousLevel, Key.PageUp);
        Bind(table, GameAction.NextLevel, Key.PageDown);
        Bind(table, GameAction.PreviousBrick, GamepadButton.LeftShoulder);
        Bind(table, GameAction.NextBrick, GamepadButton.RightShoulder);
        Key[] bricks = { Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six, Key.Seven, Key.Eight, Key.Nine, Key.Zero, Key.Minus, Key.Equal };
        // The offset needs Brick1 to Brick12 to stay consecutive and in the order of the keys: i =
        // 0 binds One to Brick1, i = 9 binds Zero to Brick10, i = 11 binds Equal to Brick12. A
        // thirteenth key would land on Count, which is no action.
        for (var i = 0; i < bricks.Length; i++)
        {
            Bind(table, GameAction.Brick1 + i, bricks[i]);
        }

        return table;
    }

    /// <summary>Whether a press triggers the action, in the table in use.</summary>
    public static bool Is(this in InputPress press, GameAction action, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // The layout goes along because letter keys are matched by their printed letter, not by
        // their position.
        return Current.Matches((int)action, press, input.Layout);
    }

    /// <summary>Whether a key or button of the action is held and free for <paramref name="owner"/>.</summary>
    public static bool IsHeld(GameAction action, object owner) =>
        Current.IsHeld((int)action, Engine.RequireCurrent().Input, owner);

    /// <summary>
    /// Hands back what the table's own Bind returns, so further bindings can be chained; those
    /// calls take the action as an integer, hence the casts in Defaults.
    /// </summary>
    private static BindingTable Bind(BindingTable table, GameAction action, Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        table.Bind((int)action, key, modifiers);

    private static BindingTable Bind(BindingTable table, GameAction action, GamepadButton button) =>
        table.Bind((int)action, button);
}
