using Zelvorin.Runtime.Input;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Controls;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Flow;

/// <summary>Play reads its commands from the binding table in use, not from keys of its own.</summary>
public class PlayBindingTests
{
    [Theory]
    // the launch action's keys ("" keeps the defaults) | the key tapped, with Ctrl when it starts "Ctrl+" | whether the ball left the paddle
    [InlineData("", "Space", true)]
    [InlineData("", "Up", true)]
    [InlineData("", "L", false)]
    [InlineData("L", "L", true)]
    [InlineData("L", "Space", false)]
    [InlineData("Ctrl+L", "L", false)]
    [InlineData("Ctrl+L", "Ctrl+L", true)]
    public void The_ball_is_launched_by_the_keys_the_table_gives_launch(string bound, string tapped, bool launched)
    {
        using var game = GameHost.Create();
        game.RunUntilFieldReady();
        game.Host.Step(10);
        Assert.True(Assert.Single(App.GameManager!.LevelData!.Balls).IsCaught);
        var table = App.PrefsManager!.Bindings;
        if (bound.Length > 0)
        {
            table.Clear((int)GameAction.Launch);
            table.Bind((int)GameAction.Launch, Enum.Parse<Key>(bound[(bound.IndexOf('+') + 1)..]), bound.StartsWith("Ctrl+", StringComparison.Ordinal) ? KeyModifiers.Control : KeyModifiers.None);
        }

        var ctrl = tapped.StartsWith("Ctrl+", StringComparison.Ordinal);
        if (ctrl)
        {
            game.Host.KeyDown(Key.LeftControl);
            game.Host.Step();
        }

        game.Host.Tap(Enum.Parse<Key>(tapped[(tapped.IndexOf('+') + 1)..]));
        if (ctrl)
        {
            game.Host.KeyUp(Key.LeftControl);
        }

        game.Host.Step(3);
        Assert.Equal(!launched, Assert.Single(App.GameManager!.LevelData!.Balls).IsCaught);
    }
}
