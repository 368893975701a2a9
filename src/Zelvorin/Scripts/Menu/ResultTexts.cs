using Zelvorin.Scripts.Localization;

namespace Zelvorin.Scripts.Menu;

/// <summary>Puts the finished level's figures into a result dialog's texts.</summary>
internal static class ResultTexts
{
    public static void Show(LocalizedTextArgs? timeText, LocalizedTextArgs? scoreText)
    {
        var current = App.StatsManager?.Current;
        timeText?.SetArg(current?.Time ?? string.Empty, 0);
        scoreText?.SetArg(current?.Score ?? 0, 0);
    }
}
