/*
 * Lists the stages the game's flow methods record in State, beginning with NoGame.
 */
namespace Zelvorin.Scripts.Managers;

public sealed partial class GameManager
{
    /// <summary>Where the game stands.</summary>
    internal enum GameState
    {
        NoGame,
        Playing,
        LevelCompleted,
        GameOver,
        GameCompleted,
        Error,
    }
}
