using System.Text.Json;

namespace Zelvorin.Desktop.Proving;

/// <summary>What a proving run's report says: whether the level was won and how much game time it took.</summary>
internal static class ProofReport
{
    private const double FramesPerSecond = 60.0;

    /// <summary>Reads the report; <see cref="FormatException"/> when it is not one.</summary>
    public static (bool Won, double GameSeconds) Read(string json)
    {
        try
        {
            using var report = JsonDocument.Parse(json);
            var root = report.RootElement;
            var state = root.TryGetProperty("state", out var s) ? s.GetString() : null;
            var won = state is "levelCompleted" or "gameCompleted";

            // The level's own time in play; the frame count, which includes start-up, when it is missing.
            var seconds = root.TryGetProperty("watch", out var watch) && watch.TryGetProperty("longestLevelSeconds", out var longest)
                ? longest.GetDouble()
                : root.GetProperty("frames").GetInt32() / FramesPerSecond;
            return (won, seconds);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new FormatException("the run's report cannot be read: " + e.Message, e);
        }
    }
}
