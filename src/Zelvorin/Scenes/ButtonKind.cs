namespace Zelvorin.Scenes;

/// <summary>How a menu button looks: the main action, an ordinary one, or one that ends something.</summary>
internal enum ButtonKind
{
    Plain,
    Main,
    Danger,
}
