namespace Zelvorin.Scripts.Menu;

/// <summary>A part that lays itself out from its view's size, and does so again when the view changes without the screen changing.</summary>
internal interface IViewFitter
{
    void Refit();
}
