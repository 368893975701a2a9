using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;

namespace Zelvorin.Tests.Services;

/// <summary>
/// A signed-in client whose leaderboard and achievements the test gives; an answer can be held
/// back, so the screen is seen while it waits.
/// </summary>
internal sealed class ScreenDataClient : IGameServicesClient
{
    private Action? _held;

    public bool IsAuthenticated { get; set; } = true;

    public bool DebugLogging { get; set; }

    public LeaderboardPage? Page { get; set; }

    public IReadOnlyList<AchievementState>? States { get; set; }

    /// <summary>Answers only when <see cref="Release"/> is called.</summary>
    public bool HoldAnswers { get; set; }

    public List<string> Requests { get; } = new();

    public void Authenticate(bool silent, Action<bool>? callback) => callback?.Invoke(IsAuthenticated);

    public void SignOut() => IsAuthenticated = false;

    public void ReportProgress(string achievementId, double progress, Action<bool>? callback) => callback?.Invoke(false);

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback) => callback?.Invoke(false);

    public void LoadScores(string leaderboardId, int count, Action<LeaderboardPage?> callback)
    {
        Requests.Add($"scores {leaderboardId} {count}");
        Answer(() => callback(Page));
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>?> callback)
    {
        Requests.Add("achievements");
        Answer(() => callback(States));
    }

    public void Release()
    {
        var held = _held;
        _held = null;
        held?.Invoke();
    }

    private void Answer(Action answer)
    {
        if (HoldAnswers)
        {
            _held = answer;
        }
        else
        {
            answer();
        }
    }
}
