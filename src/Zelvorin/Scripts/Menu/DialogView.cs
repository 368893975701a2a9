using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Menu;

/// <summary>Base of the dialog components: closing the dialog means closing the view it sits on.</summary>
internal abstract class DialogView : Behaviour
{
    /// <summary>Closes this dialog.</summary>
    public void DismissDialog() => App.UIManager?.DismissDialog(GameObject);
}
