namespace Zelvorin.Runtime.Graphics;

/// <summary>Something drawn in screen pixels over the world (the UI), added after the world's quads.</summary>
internal interface IScreenOverlay
{
    void AddCommands(DrawList list, int screenWidth, int screenHeight);
}
