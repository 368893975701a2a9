namespace Zelvorin.Scripts.Menu;

/// <summary>How a level's button looks and whether it can be pressed.</summary>
internal enum LevelButtonState
{
    /// <summary>The level before it is not completed: shown dimmed with a lock, not pressable.</summary>
    Locked,

    /// <summary>Open and not yet completed.</summary>
    Open,

    /// <summary>The first open level not yet completed: where the player goes on.</summary>
    Current,

    /// <summary>Completed: marked with a check.</summary>
    Completed,
}
