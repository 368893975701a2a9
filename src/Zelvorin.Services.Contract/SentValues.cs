namespace Zelvorin.Services.Contract;

/// <summary>
/// The one check of what a player sends the services: the local profile, the server's client and
/// the server itself ask these, so a value one takes the others take too. Each answers what is
/// wrong in a line, or none when the value is good.
/// </summary>
public static class SentValues
{
    /// <summary>The name as both clients send it: the spaces typed round it do not count.</summary>
    public static string? SignInName(string? typed) => typed?.Trim();

    public static string? NameProblem(string? name) => ServiceLimits.IsValidPlayerName(name)
        ? null
        : $"a name is {ServiceLimits.MinPlayerNameLength} to {ServiceLimits.MaxPlayerNameLength} letters, digits, spaces, '_', '-' or '.'";

    public static string? PasswordProblem(string? password) => ServiceLimits.IsValidPassword(password)
        ? null
        : $"a password is {ServiceLimits.MinPasswordLength} to {ServiceLimits.MaxPasswordLength} characters";

    /// <summary>Progress in percent: 0 reveals, 100 unlocks, and nothing past either is a percentage. None given is wrong too, here and below.</summary>
    public static string? ProgressProblem(double? progress) => progress is { } p && double.IsFinite(p) && p is >= 0 and <= 100
        ? null
        : "progress is a percentage from 0 to 100";

    public static string? StepsProblem(int? steps) => steps is >= 1 and <= ServiceLimits.MaxIncrementSteps
        ? null
        : $"steps are a whole number from 1 to {ServiceLimits.MaxIncrementSteps}";

    public static string? ScoreProblem(long? score) => score is >= 0 and <= ServiceLimits.MaxScore
        ? null
        : $"a score is a whole number from 0 to {ServiceLimits.MaxScore}";

    public static string? DescriptionProblem(string? description) => description is { Length: > ServiceLimits.MaxDescriptionLength }
        ? $"a description has at most {ServiceLimits.MaxDescriptionLength} characters"
        : null;

    public static string? PlayedTimeProblem(long? playedTimeMs) => playedTimeMs is < 0 ? "the played time is not negative" : null;

    /// <summary>A snapshot commit's record and metadata (none keeps what the snapshot has).</summary>
    public static string? CommitProblem(ReadOnlySpan<byte> record, string? description, long? playedTimeMs) =>
        (ProgressRecordCheck.Problem(record) is { } problem ? "the data is not a progress record: " + problem : null)
        ?? DescriptionProblem(description)
        ?? PlayedTimeProblem(playedTimeMs);
}
