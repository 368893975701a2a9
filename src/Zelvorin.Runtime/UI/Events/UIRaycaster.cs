/*
 * Collects hits canvas by canvas for a screen point. RaycastAll goes through the canvases from the
 * top down, and Walk descends each one's transforms depth first, carrying the blocking state from
 * parent to child and appending hits in visiting order. RaycastAll then reverses each canvas's
 * share of the caller's list.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI.Events;

/// <summary>
/// Finds the raycast-target graphics under a screen point, top first: the top canvas first, and
/// in a canvas the reverse of the drawing order. Graphics under a canvas group that does not
/// block rays are skipped; children of a mask are hit only inside it.
/// </summary>
internal sealed class UIRaycaster
{
    private readonly CanvasSet _canvases;

    public UIRaycaster(CanvasSet canvases)
    {
        _canvases = canvases;
    }

    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var canvases = _canvases.BottomToTop();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            canvas.UpdateRootLayout();
            // Walk never enters a nested canvas from its parent, so the groups above one must be
            // combined here.
            var blocks = canvas.IsRootCanvas || CanvasGroup.Combined(canvas.GameObject).BlocksRaycasts;
            var start = results.Count;
            Walk(canvas, canvas.Transform, screenPoint, blocks, results, isCanvasRoot: true);
            // Reverses only this canvas's hits. If the top canvas adds A, B and the next C, D, the
            // list ends as B, A, D, C.
            results.Reverse(start, results.Count - start);
        }
    }

    private static void Walk(Canvas canvas, Transform transform, Vector2 point, bool blocks, List<RaycastResult> results, bool isCanvasRoot)
    {
        var obj = transform.GameObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        RectTransform? rect = null;
        var masked = false;
        // Groups and masks are read before any hit test, so their place among the components does
        // not matter.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // A nested canvas is left to its own pass in RaycastAll.
                case Canvas when !isCanvasRoot:
                    return;
                case RectTransform r:
                    rect = r;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    masked = true;
                    break;
            }
        }

        if (blocks)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic && graphic.HitTest(point))
                {
                    results.Add(new RaycastResult(obj, graphic, canvas, point));
                }
            }
        }

        // Tested after the object's own graphics, so a mask cuts off its children but not itself.
        if (masked && rect is not null && !rect.ContainsScreenPoint(point))
        {
            return;
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(canvas, transform.GetChild(i), point, blocks, results, isCanvasRoot: false);
        }
    }
}
