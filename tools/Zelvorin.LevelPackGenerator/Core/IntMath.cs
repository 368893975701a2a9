namespace Zelvorin.LevelPackGenerator.Core;

internal static class IntMath
{
    /// <summary>Division rounding toward negative infinity, so lattices stay regular across zero.</summary>
    public static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    public static int FloorMod(int a, int b) => ((a % b) + b) % b;
}
