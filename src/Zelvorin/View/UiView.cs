using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Loc = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.View;

/// <summary>
/// A read-only view of what the interface shows, for onlookers (the run report, tests): the
/// current menu, the open dialogs, the language and the screen's orientation. Names are the
/// game's own, so a report reads the same whatever the language.
/// </summary>
public sealed class UiView
{
    /// <summary>The view of the running game's interface.</summary>
    public static UiView Current { get; } = new();

    private UiView()
    {
    }

    /// <summary>The current menu's name, "None" before the first one.</summary>
    public string Menu => (App.UIManager?.CurrentMenu ?? UIManager.MenuType.None).ToString();

    /// <summary>Fills <paramref name="into"/> with the open dialogs' names, the top one last.</summary>
    public void GetDialogs(List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (App.UIManager is not { } ui)
        {
            return;
        }

        var types = ui.CurrentDialogTypes;
        var views = ui.CurrentDialogs;
        for (var i = 0; i < types.Count; i++)
        {
            if (Runtime.Objects.EngineObject.IsAlive(views[i]))
            {
                into.Add(types[i].ToString());
            }
        }
    }

    /// <summary>The language the texts are shown in, or none before the phrase table is up.</summary>
    public string? Language => Loc.CurrentLanguage;

    /// <summary>"Portrait", "Landscape", or "Unknown" before the first check.</summary>
    public string Orientation => (App.OrientationManager?.CurrentOrientation ?? Scripts.Managers.Orientation.Unknown).ToString();
}
