/*
 * Checks that the menu and dialog templates held by UIManager have their texts and are configured.
 * PhrasesOfTheTemplates collects the phrase names from the templates, and the language test looks
 * up each name in one language at a time. The other test asks for the dialogs by type, and for the
 * toast. Both start a game first, because UIManager is reached through the running App.
 */
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;
using Zelvorin.Tests.Fixtures;
using Loc = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Tests.Menu;

public class MenuPhraseTests
{
    /// <summary>Every phrase a menu, dialog or display line names, gathered from the templates themselves.</summary>
    private static List<string> PhrasesOfTheTemplates(UIManager ui)
    {
        var templates = new List<GameObject>();
        foreach (var menu in ui.menus.Values)
        {
            // OfType drops nulls, so a menu with only one layout adds just that one.
            templates.AddRange(new[] { menu.portrait, menu.landscape }.OfType<GameObject>());
        }

        templates.AddRange(ui.dialogs.Values.OfType<GameObject>());
        var names = new List<string>();
        foreach (var template in templates)
        {
            var texts = new List<LocalizedBehaviour>();
            // Inactive objects are included, so texts hidden in the template are checked too.
            template.GetComponentsInChildren(texts, includeInactive: true);
            names.AddRange(texts.Select(t => t.PhraseName).OfType<string>().Where(n => n.Length > 0));
        }

        names.AddRange(new[] { GameMenu.TouchControlPhrase, GameMenu.TiltControlPhrase });
        return names.Distinct().ToList();
    }

    [Theory]
    [InlineData(GamePhrases.English)]
    [InlineData(GamePhrases.German)]
    [InlineData(GamePhrases.Russian)]
    public void Every_phrase_the_menus_show_has_a_text_in_the_language(string language)
    {
        using var game = GameHost.Create(startLevel: null);
        game.Host.Step(3);
        Loc.CurrentLanguage = language;
        var names = PhrasesOfTheTemplates(App.UI);
        // Assert.All passes on an empty list, so this makes sure that the gathering really found
        // phrases.
        Assert.True(names.Count > 30, $"only {names.Count} phrases found");
        Assert.All(names, name => Assert.False(string.IsNullOrWhiteSpace(Loc.GetTranslationText(name)), $"{language}: {name}"));
    }

    [Fact]
    public void Every_game_dialog_the_flow_opens_is_configured()
    {
        using var game = GameHost.Create(startLevel: null);
        var types = new[]
        {
            UIManager.DialogType.Pause, UIManager.DialogType.RestartLevel, UIManager.DialogType.BackToMenu, UIManager.DialogType.ExitFromGame,
            UIManager.DialogType.GameOver, UIManager.DialogType.LevelCompleted, UIManager.DialogType.GameCompleted, UIManager.DialogType.Error,
        };
        // Null dialogs are silently left out of the phrase gathering, so a missing one would go
        // unnoticed without this check.
        Assert.All(types, t => Assert.NotNull(App.UI.dialogs[t]));
        Assert.NotNull(App.UI.toast);
    }

    /// <summary>
    /// Hides the game's own App inside this class, which is why the property needs the full name to
    /// reach it.
    /// </summary>
    private static class App
    {
        public static UIManager UI => Zelvorin.Scripts.App.UIManager!;
    }
}
