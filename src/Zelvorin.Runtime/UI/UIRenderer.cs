/*
 * Walks every canvas from bottom to top and lets its graphics put quads into the draw list through
 * one shared UIDrawContext. AddCommands lays out and syncs each canvas root, then Draw recurses
 * through the hierarchy, handing alpha, clip and the nearest rectangle down as arguments. The
 * context's Clip is shared state that each Draw call overwrites, so it must be set again before
 * drawing anything after the children.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Adds the canvases to the frame's draw list after the world: each canvas on a sorting layer
/// above every world layer, its objects in hierarchy order (parents under children, later
/// siblings over earlier ones), faded by canvas groups, clipped by masks, with the focus ring
/// of the selected control over its subtree.
/// </summary>
internal sealed class UIRenderer : IScreenOverlay
{
    /// <summary>How far the focus ring stands out from the control, in canvas units.</summary>
    private const float RingMargin = 3f;

    private readonly EventSystem _system;
    private readonly UIDrawContext _context = new();

    public UIRenderer(EventSystem system)
    {
        _system = system;
    }

    public void AddCommands(DrawList list, int screenWidth, int screenHeight)
    {
        var canvases = _system.Canvases.BottomToTop();
        if (canvases.Count == 0)
        {
            return;
        }

        _context.Begin(list, screenWidth, screenHeight);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.UpdateRootLayout();
            canvas.RectTransform.Sync();
            // Each canvas gets its own layer, so the third one, with i = 2, draws on 1048578,
            // above the first two.
            _context.SortingLayer = UIDrawContext.FirstCanvasLayer + i;
            // A nested canvas is drawn in a pass that does not come down through its parents, so
            // their fading has to be looked up here.
            var alpha = canvas.IsRootCanvas ? 1f : CanvasGroup.Combined(canvas.GameObject).Alpha;
            Draw(canvas.Transform, null, alpha, null, isCanvasRoot: true);
        }

        _context.End();
    }

    private void Draw(Objects.Transform transform, RectTransform? parentRect, float alpha, Rect? clip, bool isCanvasRoot)
    {
        var obj = transform.GameObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        RectTransform? rect = null;
        var components = obj.Components;
        // This pass finishes before any graphic draws, so alpha and rect do not depend on
        // component order. With an incoming alpha of 0.5, a group of 0.5 gives 0.25, or 0.5 when
        // it ignores its parents.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rect = r;
                    break;
                case Canvas when !isCanvasRoot:
                    // A canvas inside a canvas draws in its own pass.
                    return;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        if (!isCanvasRoot)
        {
            // Parents are synced before their children; a canvas root was already synced in
            // AddCommands.
            rect?.SyncUnder(parentRect);
        }

        _context.Clip = clip;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                graphic.Draw(_context, alpha);
            }
        }

        // The object's own graphics were drawn with the outer clip; its mask narrows only the
        // children and the focus ring.
        if (rect is not null && obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
        {
            var bounds = rect.WorldRect;
            clip = clip is { } outer ? Intersect(outer, bounds) : bounds;
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            // An object without a RectTransform passes on its nearest ancestor's, so children
            // still have a rectangle to sync under.
            Draw(transform.GetChild(i), rect ?? parentRect, alpha, clip, isCanvasRoot: false);
        }

        if (_system.FocusVisible && ReferenceEquals(obj, _system.CurrentSelected) && rect is not null)
        {
            // The children have left their own clip in the context. Drawing the ring after them
            // puts it over the whole subtree.
            _context.Clip = clip;
            DrawFocusRing(rect, alpha);
        }
    }

    private void DrawFocusRing(RectTransform rect, float alpha)
    {
        var r = rect.Rect;
        // The margin is added on both sides, in the control's local units: a 100 by 40 control
        // gets a 106 by 46 ring, which the matrix then scales with the control.
        var ring = new Rect(r.X - RingMargin, r.Y - RingMargin, r.Width + 2f * RingMargin, r.Height + 2f * RingMargin);
        var color = _system.FocusColor;
        var sprite = DefaultSprites.FocusRing;
        NineSlice.Draw(
            _context,
            sprite,
            DefaultSprites.RoundedBorder,
            1f / sprite.PixelsPerUnit,
            ring,
            rect.Transform.LocalToWorldMatrix,
            color.WithAlpha(color.A * alpha),
            fillCenter: false,
            "Focus ring");
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        // Raising max to at least min turns disjoint masks into an empty rectangle rather than an
        // inverted one: spans 0 to 10 and 20 to 30 give 20 to 20.
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
