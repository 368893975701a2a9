/*
 * Tests the editor's Prove button against a FakeProver, which a test puts in App.LevelProver after
 * the rig is open and before it clicks. The fake plays nothing, so the test delivers the outcomes
 * itself and reads them back from the lines on screen. EditorRig.Dispose clears App.LevelProver,
 * which keeps a fake from reaching the next test.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Menu;

namespace Zelvorin.Tests.EditorScene;

public class EditorProofTests
{
    private static string Line(int seed) => MenuRig.Control("ProofLine" + seed).GetComponent<Text>()!.ContentSpan.ToString();

    [Fact]
    public void Prove_plays_the_level_on_three_seeds_and_shows_each_outcome_with_its_game_time_as_it_comes()
    {
        using var rig = EditorRig.Open();
        var prover = new FakeProver();
        App.LevelProver = prover;
        rig.Stroke(MouseButton.Left, (0, 0), (0, 1));
        rig.Click("Prove");
        Assert.Equal(EditorRig.Editor.CurrentLevel, prover.Level);
        // Equal cells in a different object: strokes drawn while the runs go on cannot change the
        // level being proved.
        Assert.NotSame(EditorRig.Editor.CurrentLevel, prover.Level);
        Assert.All(rig.Screen.proof!.lines, l => Assert.Equal(EditorProofPanel.RunningPhrase, l.PhraseName));

        // Seed 2 comes in before seed 1, so a line must be found by seed and not by order of
        // arrival. The time drops the fraction: 83.5 seconds reads 01:23.
        prover.Deliver(new ProofResult(2, Won: true, GameSeconds: 83.5));
        prover.Deliver(new ProofResult(1, Won: false, GameSeconds: 61));
        rig.Game.Host.Step();
        Assert.Equal("Seed 1: lost after 01:01", Line(1));
        Assert.Equal("Seed 2: won in 01:23", Line(2));
        Assert.Equal(EditorProofPanel.RunningPhrase, rig.Screen.proof.lines[2].PhraseName);

        // The editor goes on meanwhile.
        rig.Stroke(MouseButton.Left, (5, 5));
        Assert.Equal((byte)'4', rig.Cell(5, 5));
    }

    [Fact]
    public void Leaving_the_editor_cancels_the_runs_still_going()
    {
        using var rig = EditorRig.Open();
        var prover = new FakeProver();
        App.LevelProver = prover;
        rig.Stroke(MouseButton.Left, (3, 3));
        rig.Click("Prove");
        // The stroke left unsaved work, so Escape only opens the question and Yes does the
        // leaving.
        MenuRig.Press(rig.Game, Key.Escape, settle: 2);
        rig.Click("Yes");
        Assert.True(rig.Game.Host.RunUntil(() => MenuRig.Ui.CurrentMenu == UIManager.MenuType.Main, 60));
        Assert.True(prover.Cancelled);
    }

    [Fact]
    public void An_empty_level_is_not_proved_and_without_a_prover_the_editor_says_it_cannot_prove()
    {
        using var rig = EditorRig.Open();
        App.LevelProver = null;
        rig.Click("Prove");
        // Both obstacles hold at this first click, the empty level and the missing prover; the
        // empty level is reported first.
        Assert.Equal(EditorScreen.NoBrickPhrase, rig.Screen.Status);
        rig.Stroke(MouseButton.Left, (3, 3));
        rig.Click("Prove");
        Assert.Equal(EditorProofPanel.UnavailablePhrase, rig.Screen.Status);
    }
}
