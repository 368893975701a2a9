using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Localization;

/// <summary>Which phrase table a loader fills.</summary>
internal static class LoaderTarget
{
    /// <summary>The given table, else the first enabled one, else a new one on a new object named "Localization".</summary>
    public static Localization Resolve(Localization? target)
    {
        if (target is not null)
        {
            return target;
        }

        if (Localization.AllLocalizations.Count > 0)
        {
            return Localization.AllLocalizations[0];
        }

        return new GameObject("Localization").AddComponent<Localization>();
    }
}
