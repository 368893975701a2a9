namespace Zelvorin.View;

/// <summary>Where play stands, as someone watching the game would name it.</summary>
public enum PlayState
{
    /// <summary>No level is being played (menus, loading).</summary>
    NoGame,
    Playing,

    /// <summary>A level in play, held by the player or a dialog.</summary>
    Paused,
    LevelCompleted,
    GameOver,
    GameCompleted,

    /// <summary>The level could not be set up.</summary>
    Error,
}
