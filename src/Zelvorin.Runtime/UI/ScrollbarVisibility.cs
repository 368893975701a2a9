namespace Zelvorin.Runtime.UI;

/// <summary>When a scroll view shows its scroll bars.</summary>
public enum ScrollbarVisibility
{
    /// <summary>Always.</summary>
    Permanent,

    /// <summary>Only while the content is longer than the view on the bar's axis.</summary>
    AutoHide,

    /// <summary>As <see cref="AutoHide"/>; the view does not grow into the bar's place.</summary>
    AutoHideAndExpandViewport,
}
