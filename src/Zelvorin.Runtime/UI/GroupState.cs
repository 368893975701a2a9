namespace Zelvorin.Runtime.UI;

/// <summary>What the canvas groups over a UI object allow: its opacity and whether it takes input.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    /// <summary>No group at all: opaque, interactable, blocking.</summary>
    public static readonly GroupState Open = new(1f, true, true);

    /// <summary>This state inside <paramref name="group"/>.</summary>
    public GroupState Under(CanvasGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        return new GroupState(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
    }
}
