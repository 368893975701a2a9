namespace Zelvorin.Scripts.Ads;

/// <summary>Tells the free edition from the full one by the application identifier's suffix.</summary>
internal static class Edition
{
    public const string FreeName = "free";
    public const string FullName = "full";

    /// <summary>True when <paramref name="applicationIdentifier"/> ends with the free edition's tag (case as given).</summary>
    public static bool IsFree(string? applicationIdentifier) =>
        applicationIdentifier is not null && applicationIdentifier.EndsWith(App.FreeVersionTag, StringComparison.Ordinal);

    /// <summary>"free" or "full", as the run report names the edition.</summary>
    public static string NameOf(string? applicationIdentifier) => IsFree(applicationIdentifier) ? FreeName : FullName;
}
