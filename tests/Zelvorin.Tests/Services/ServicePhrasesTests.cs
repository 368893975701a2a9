using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;
using Zelvorin.Scripts.Services;

namespace Zelvorin.Tests.Services;

public class ServicePhrasesTests
{
    /// <summary>Every phrase the services' toasts, screens and sign-in dialog show by name.</summary>
    public static TheoryData<string, string> NamesInEveryLanguage()
    {
        var names = new List<string>
        {
            PlayGamesManager.SignInNotAvailablePhraseName, PlayGamesManager.SaveProgressSuccessPhraseName, PlayGamesManager.SaveProgressErrorPhraseName,
            PlayGamesManager.LoadProgressSuccessPhraseName, PlayGamesManager.LoadProgressErrorPhraseName,
            PlayGamesManager.SaveOwnProgressSuccessPhraseName, PlayGamesManager.SaveOwnProgressErrorPhraseName,
            PlayGamesManager.LoadOwnProgressSuccessPhraseName, PlayGamesManager.LoadOwnProgressErrorPhraseName,
            LocalGameServicesClient.DamagedProfilePhraseName,
            LeaderboardScreen.LoadingPhrase, LeaderboardScreen.ErrorPhrase, LeaderboardScreen.EmptyPhrase, LeaderboardScreen.SignedOutPhrase,
            AchievementsScreen.SignedOutPhrase, AchievementRow.UnlockedPhrase, AchievementRow.LockedPhrase, AchievementRow.ProgressPhrase,
            AchievementBook.HiddenNamePhrase, AchievementBook.HiddenTextPhrase,
            SignInDialog.NameEmptyPhrase, SignInDialog.NameShortPhrase, SignInDialog.NameLongPhrase, SignInDialog.NameCharactersPhrase,
            SignInDialog.PasswordShortPhrase, SignInDialog.PasswordLongPhrase,
        };
        for (var i = 0; i < AchievementBook.Count; i++)
        {
            names.Add(AchievementBook.NamePhrase(i));
            names.Add(AchievementBook.TextPhrase(i));
        }

        foreach (var problem in Enum.GetValues<SignInProblem>())
        {
            if (SignInDialog.ProblemPhrase(problem) is { } phrase)
            {
                names.Add(phrase);
            }
        }

        var data = new TheoryData<string, string>();
        foreach (var (language, _) in GamePhrases.Languages)
        {
            foreach (var name in names)
            {
                data.Add(language, name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(NamesInEveryLanguage))]
    public void Every_phrase_of_the_services_has_a_text_in_every_language(string language, string name)
    {
        using var stream = typeof(GamePhrases).Assembly.GetManifestResourceStream(GamePhrases.ManifestName(language))!;
        using var reader = new StreamReader(stream);
        var found = PhraseLines.Split(reader.ReadToEnd()).FirstOrDefault(line => line.StartsWith(name + " = ", StringComparison.Ordinal));

        Assert.False(string.IsNullOrWhiteSpace(found?[(name.Length + 3)..]), $"{language} has no text for {name}");
    }
}
