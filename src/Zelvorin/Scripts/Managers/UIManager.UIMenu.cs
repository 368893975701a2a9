using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Managers;

public sealed partial class UIManager
{
    /// <summary>
    /// A menu's views and back targets: templates in the configuration, the created views in the
    /// live record (one view for both orientations when there is no landscape layout).
    /// </summary>
    public sealed class UIMenu
    {
        public GameObject? portrait;

        public GameObject? landscape;

        public MenuType backMenu;

        public DialogType backDialog;
    }
}
