using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Fades a UI subtree and decides whether it takes input. Nested groups combine: alphas
/// multiply, and the subtree is interactable (or blocks pointer rays) only while every group
/// above agrees, unless a group ignores the groups above it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Whether pointer rays stop at the subtree's graphics (otherwise they pass through).</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }

    /// <summary>The combined state of every group on <paramref name="obj"/> and above it.</summary>
    public static GroupState Combined(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var state = GroupState.Open;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    state = state.Under(group);
                    stop |= group._ignoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return state;
    }
}
