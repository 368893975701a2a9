using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;

namespace Zelvorin.Scenes;

/// <summary>A canvas over everything, kept for the run, with the frame rate in its bottom-left corner.</summary>
internal static class DiagnosticsOverlay
{
    /// <summary>Above the menus, dialogs and toasts.</summary>
    public const int SortingOrder = 1000;

    public static FPSCounter Create()
    {
        var holder = new GameObject("Diagnostics");
        holder.AddComponent<DontDestroy>();
        holder.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var rect = MenuParts.Box("FPSCounter", holder, Vector2.Zero, new Vector2(78f, 18f), new Vector2(140f, 28f));
        var text = MenuParts.Text(rect, 18f, Color.White, TextAlignment.Left);
        text.RaycastTarget = false;
        return rect.GameObject.AddComponent<FPSCounter>();
    }
}
