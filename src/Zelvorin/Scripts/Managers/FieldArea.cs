namespace Zelvorin.Scripts.Managers;

/// <summary>
/// Where the playfield lies on the screen: the whole screen when it is at most 9:16 wide, else a
/// centred portrait strip of the screen's height, so a wide window never stretches the field.
/// </summary>
internal static class FieldArea
{
    /// <summary>The widest shape the field is laid out for.</summary>
    public const float WidestAspect = 9f / 16f;

    public static int Width(int screenWidth, int screenHeight)
    {
        var widest = Math.Max(1, (int)MathF.Round(screenHeight * WidestAspect, MidpointRounding.AwayFromZero));
        return Math.Min(screenWidth, widest);
    }

    /// <summary>The strip's left edge in screen pixels.</summary>
    public static int Left(int screenWidth, int screenHeight) => (screenWidth - Width(screenWidth, screenHeight)) / 2;
}
