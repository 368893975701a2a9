namespace Zelvorin.Scripts.Managers;

public sealed partial class UIManager
{
    /// <summary>The dialogs that stack over the current menu.</summary>
    public enum DialogType
    {
        None = 0,
        Error = 1,
        ExitFromGame = 2,
        BackToMenu = 3,
        SaveProgress = 4,
        LoadProgress = 5,
        SignOut = 6,
        RestartLevel = 7,
        Pause = 8,
        LevelCompleted = 9,
        GameCompleted = 10,
        GameOver = 11,
        Sensitivity = 12,
        Volume = 13,
        GameSpeed = 14,
        Leaderboard = 15,
        Achievements = 16,
        SignIn = 17,
        Account = 18,
        ChangePassword = 19,

        /// <summary>A yes-or-no question of the level editor.</summary>
        EditorQuestion = 20,

        /// <summary>The level editor's question for the name a pack is saved under.</summary>
        EditorPackName = 21,
    }
}
