using Zelvorin.Scripts.Menu;

namespace Zelvorin.View;

/// <summary>
/// A read-only view of the level selection for onlookers (the run report, tests, benchmarks):
/// how many rows its list has, how many row objects are alive and which rows are shown.
/// </summary>
public sealed class LevelSelectView
{
    public static LevelSelectView Current { get; } = new();

    private LevelSelectView()
    {
    }

    private static NewGameMenu? Menu => NewGameMenu.Active;

    /// <summary>The level selection is on screen.</summary>
    public bool IsOpen => Menu is { optimizedScrollView.IsInited: true };

    /// <summary>Rows of the list: the levels divided by five, rounded up.</summary>
    public int Items => Menu?.optimizedScrollView?.ItemTotalCount ?? 0;

    /// <summary>Row objects alive: shown, and idle in the pool.</summary>
    public int Alive => Menu?.optimizedScrollView?.CreatedItemCount ?? 0;

    /// <summary>The first shown row, or -1.</summary>
    public int First => Menu?.optimizedScrollView?.GetShownItemByIndex(0)?.ItemIndex ?? -1;

    /// <summary>The last shown row, or -1.</summary>
    public int Last => Menu?.optimizedScrollView is { } list ? list.GetShownItemByIndex(list.ShownItemCount - 1)?.ItemIndex ?? -1 : -1;

    /// <summary>The highlighted level (the next to play), or -1.</summary>
    public int CurrentLevel => Menu?.CurrentLevel ?? -1;
}
