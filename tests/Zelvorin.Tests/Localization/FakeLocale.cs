using Zelvorin.Scripts.Localization;

namespace Zelvorin.Tests.Localization;

/// <summary>A locale the test sets; a failing query when <see cref="Fails"/>.</summary>
internal sealed class FakeLocale : ISystemLocale
{
    public string? SystemLanguageName { get; set; }
    public string? CultureCode { get; set; }
    public bool Fails { get; set; }
    public int Queries { get; private set; }

    public bool TryGetCultureCode(out string? code)
    {
        Queries++;
        code = Fails ? null : CultureCode;
        return !Fails;
    }
}
