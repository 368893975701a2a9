using Zelvorin.Play.Autoplay;
using Zelvorin.Play.Sessions;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Tests.Menu;

/// <summary>
/// The screens the first one does not show are built the frame after it, or, in a run nobody
/// watches, only once one of them is asked for: play to a level's end needs none of them.
/// </summary>
public sealed class UnseenScreensTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public UnseenScreensTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unseen_screens_are_built_ahead_unless_asked_to_wait_and_always_there_when_asked_for(bool onDemand)
    {
        using var session = GameSession.CreateHeadless(new SessionOptions
        {
            StartLevel = 0,
            Seed = 2,
            DataDirectory = _dir,
            ConfigDirectory = _dir,
            BuildUnseenScreensOnDemand = onDemand,
        });
        Assert.Null(session.Start(0));
        session.BeforeFrame = new AutoPlayer(2).BeforeFrame;
        session.StepFrames(600);
        var ui = Zelvorin.Scripts.App.UIManager!;

        Assert.True(session.View.HasField);
        Assert.Equal(!onDemand, ui.menus.ContainsKey(UIManager.MenuType.Settings));
        Assert.Equal(!onDemand, ui.dialogs.ContainsKey(UIManager.DialogType.SignOut));

        // Asked for, they are there either way.
        Assert.True(ui.HasMenu(UIManager.MenuType.Help));
        Assert.True(ui.menus.ContainsKey(UIManager.MenuType.Settings));
        Assert.True(ui.dialogs.ContainsKey(UIManager.DialogType.SignOut));
    }
}
