/*
 * Names the phases of a game, held one at a time.
 */
namespace Zelvorin.Scripts.Managers;

internal sealed partial class GameManager
{
    /// <summary>Where the game stands.</summary>
    internal enum GameState
    {
        /// <summary>
        /// Zero, so an unassigned field starts here.
        /// </summary>
        NoGame,
        Playing,
        LevelCompleted,
        GameOver,
        GameCompleted,
        Error,
    }
}
