using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scenes;

/// <summary>The canvas of a scene that receives its menus, dialogs and toasts.</summary>
internal static class MenuCanvas
{
    public static Canvas Create()
    {
        var holder = new GameObject("MenuCanvas") { Tag = UIManager.MenuCanvasTag };
        return holder.AddComponent<Canvas>();
    }
}
