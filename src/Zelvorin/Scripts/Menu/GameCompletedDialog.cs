using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Menu;

/// <summary>Every level is done: the final score and the way back to the menu.</summary>
internal sealed class GameCompletedDialog : DialogView
{
    /// <summary>The line after the game's own levels.</summary>
    public const string BuiltInPhrase = "game_completed_text";

    /// <summary>The line after a player's pack or a pack file, which are not every level of the game.</summary>
    public const string PackPhrase = "game_completed_pack_text";

    public LocalizedText? bodyText;

    public LocalizedTextArgs? scoreText;

    public void BackToMenu() => App.GameManager?.QuitGame();

    protected override void Start()
    {
        if (bodyText is not null && App.LevelManager?.ActivePack is { Kind: not PackKind.BuiltIn })
        {
            bodyText.PhraseName = PackPhrase;
        }

        ResultTexts.Show(null, scoreText);
    }
}
