/*
 * Drives one game with hand-scripted input while a decorating backend writes that input to text,
 * then parses the text and plays it into a second engine. Play supplies the input, and Snapshot
 * turns the final state into one string, so a single comparison covers everything. Snapshot reads
 * the static App, so it must run while the game it describes is the live one. The first host is
 * therefore snapshotted and disposed before the second is created.
 */
using System.Globalization;
using System.Numerics;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Input.Recording;
using Zelvorin.Scripts;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Flow;

/// <summary>A game recorded while scripted input drives it, replayed in a fresh engine with the same seed, ends the same.</summary>
public sealed class ReplayTests
{
    [Fact]
    public void A_recorded_game_replayed_in_a_fresh_engine_ends_in_the_same_state()
    {
        string text;
        string recorded;
        using (var writer = new StringWriter(CultureInfo.InvariantCulture))
        {
            using (var game = GameHost.Create(decorate: b => new RecordingBackend(b, new InputScriptWriter(writer, leaveOpen: true))))
            {
                game.RunUntilFieldReady();
                Play(game.Host);
                recorded = Snapshot(game.Host);
            }

            // Read after the game is disposed; leaveOpen leaves closing the writer to the outer
            // using.
            text = writer.ToString();
        }

        var script = InputScript.Parse(text);
        using var replay = GameHost.Create(decorate: b => new ReplayingBackend(b, script));
        replay.Host.RunUntil(() => replay.Host.ScriptEnded, script.EndFrame + 1);

        Assert.Equal(recorded, Snapshot(replay.Host));
        // These three checks stop an empty match from passing: the game must still be in play, and
        // both touch and key input must have reached the recording.
        Assert.Contains("state Playing", recorded, StringComparison.Ordinal);
        Assert.Contains("touch-down", text, StringComparison.Ordinal);
        Assert.Contains("key-down C", text, StringComparison.Ordinal);
    }

    /// <summary>Mouse, keys and a finger, the way a player would: steer, launch, switch to keys, pause, play on.</summary>
    private static void Play(HeadlessHost host)
    {
        var y = 700f;
        host.MouseMove(new Vector2(200f, y));
        host.MouseDown(new Vector2(200f, y));
        for (var i = 0; i < 40; i++)
        {
            // The last move is at (580.25, 719.5), so the release at (590, 720) is a position of
            // its own.
            host.MouseMove(new Vector2(200f + i * 9.75f, y + i * 0.5f));
            host.Step();
        }

        host.MouseUp(new Vector2(590f, 720f));
        host.Step(120);

        host.Tap(Key.C);
        host.KeyDown(Key.Right);
        host.Step(30);
        host.KeyUp(Key.Right);
        host.KeyDown(Key.Left);
        host.KeyUp(Key.Left);
        host.Step(20);
        host.Tap(Key.Space);

        host.Tap(Key.C);
        host.TouchDown(1, new Vector2(100.5f, 300.25f));
        host.Step();
        for (var i = 0; i < 25; i++)
        {
            host.TouchMove(1, new Vector2(100.5f + i * 20.1f, 300.25f));
            host.Step();
        }

        host.TouchUp(1, new Vector2(603f, 310f));
        host.Step(200);

        host.Tap(Key.P);
        host.Step(10);
        host.Tap(Key.P);
        host.Step(400);

        // End with a ball in flight, so its position checks the physics too.
        host.Tap(Key.Up);
        host.Step(150);
    }

    /// <summary>
    /// Floats use the round-trip format R and the invariant culture, so even a last-digit drift in
    /// a ball or the paddle makes the strings differ.
    /// </summary>
    private static string Snapshot(HeadlessHost host)
    {
        var manager = App.GameManager!;
        var field = manager.LevelData!;
        var balls = string.Join(" ", field.Balls.Select(b => FormattableString.Invariant($"({b.Transform.Position.X:R},{b.Transform.Position.Y:R})")));
        return FormattableString.Invariant(
            $"frames {host.Engine.Clock.FrameCount}, level {App.LevelManager!.CurrentLevelNumber}, state {manager.State}, score {manager.GameScore}, lives {manager.GameLives}, bricks {field.CountBricks}, balls {field.Balls.Count} {balls}, paddle {field.Paddle!.Transform.Position.X:R}");
    }
}
