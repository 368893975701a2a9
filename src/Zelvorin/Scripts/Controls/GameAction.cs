namespace Zelvorin.Scripts.Controls;

/// <summary>The game's commands that keys and pad buttons trigger, through the <see cref="GameBindings"/> table.</summary>
internal enum GameAction
{
    // Play.
    Launch,
    Pause,
    MoveLeft,
    MoveRight,
    ToggleControlMode,

    // The level map.
    PreviousPack,
    NextPack,
    MapPageUp,
    MapPageDown,
    MapFirst,
    MapLast,

    // The main menu.
    OpenEditor,

    // The editor.
    CursorUp,
    CursorDown,
    CursorLeft,
    CursorRight,
    Draw,
    DrawOnce,
    Undo,
    Redo,
    Save,
    PlayTest,
    ToolPaint,
    ToolErase,
    ToolFill,
    ToolLine,
    ToolRectangle,
    NextTool,
    Mirror,
    PreviousLevel,
    NextLevel,
    PreviousBrick,
    NextBrick,
    Brick1,
    Brick2,
    Brick3,
    Brick4,
    Brick5,
    Brick6,
    Brick7,
    Brick8,
    Brick9,
    Brick10,
    Brick11,
    Brick12,
    Count,
}
