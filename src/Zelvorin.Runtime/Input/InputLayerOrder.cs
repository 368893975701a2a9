namespace Zelvorin.Runtime.Input;

/// <summary>The usual places of input layers, top first; any number in between works.</summary>
public static class InputLayerOrder
{
    public const int Dialog = 300;
    public const int Screen = 200;
    public const int Play = 100;
}
