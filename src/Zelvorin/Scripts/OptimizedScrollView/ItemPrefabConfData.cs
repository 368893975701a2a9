using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.OptimizedScrollView;

/// <summary>One item template a list makes items from, with the spacing and cross-axis place of its items.</summary>
internal sealed class ItemPrefabConfData
{
    /// <summary>The template; its object name names the template and its pool.</summary>
    public GameObject? mItemPrefab;

    /// <summary>Spacing after every item of this template, along the list.</summary>
    public float mPadding;

    /// <summary>Items made in advance when the pool is built.</summary>
    public int mInitCreateCount;

    /// <summary>The items' position across the list (x in a vertical list, y in a horizontal one).</summary>
    public float mStartPosOffset;
}
