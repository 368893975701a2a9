namespace Zelvorin.Scripts.Managers;

public sealed partial class UIManager
{
    /// <summary>The full-screen menus; exactly one is current.</summary>
    public enum MenuType
    {
        None = 0,
        Main = 1,
        Settings = 2,
        Background = 3,
        NewGame = 4,
        Game = 5,
        Help = 6,

        /// <summary>The level editor, in a scene of its own.</summary>
        Editor = 7,
    }
}
