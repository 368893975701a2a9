using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Menu;

/// <summary>The help page: every brick and every capsule with what it does.</summary>
internal sealed class HelpMenu : Behaviour
{
    public void BackOnClick() => App.UIManager?.OnBackAction();
}
