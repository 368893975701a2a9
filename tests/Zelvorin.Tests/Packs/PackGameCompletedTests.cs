/*
 * Completes the last level of a pack and checks that a single dialog opens whose text fits the
 * pack played, the built-in one or an installed one.
 */
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Tests.Packs;

public class PackGameCompletedTests
{
    /// <summary>Finishing a player's pack is not finishing the game: the dialog says which.</summary>
    [Theory]
    [InlineData(false, "You have completed every level of Zelvorin.")]
    [InlineData(true, "You have completed every level of this pack.")]
    public void The_game_completed_dialog_names_what_was_completed(bool installedPack, string expected)
    {
        using var game = new PackGame(installed: ("A", 1));
        if (installedPack)
        {
            game.Levels.UsePack(game.Installed("A"));
        }

        // Level numbers start at 0, so this is level 2 of the built-in three and level 0 of A. The
        // earlier levels need not be completed.
        game.Play(game.Levels.Levels.Count - 1);
        game.CompleteLevel();
        game.Game.Host.Step(20);

        Assert.Single(App.UIManager!.CurrentDialogs);
        var dialog = App.UIManager!.CurrentDialogs[^1].GetComponent<GameCompletedDialog>()!;
        Assert.Equal(UIManager.DialogType.GameCompleted, App.UIManager.CurrentDialogTypes[^1]);
        Assert.Equal(expected, dialog.bodyText!.GetComponent<Text>()!.Content);
    }
}
