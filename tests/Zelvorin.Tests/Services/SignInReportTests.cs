using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

public class SignInReportTests
{
    /// <summary>
    /// Ten levels completed in an earlier run and an eleventh now without losing a life, all
    /// signed out: signing in (to the local profile or the server) brings the completed levels to
    /// the leaderboard and the achievements they and the streak earn.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_done_signed_out_reaches_the_services_at_sign_in(bool server)
    {
        using var services = server ? new LocalServer() : null;
        using var game = GameHost.Create(
            packText: Progress.Pack(12),
            startLevel: 10,
            prepare: (dir, prefs) =>
            {
                File.WriteAllBytes(Path.Combine(dir, LevelManager.ProgressFileName), Progress.Record(12, 10));
                if (services is not null)
                {
                    prefs.SetString(GameServicesClients.ServerKey, services.Address.AbsoluteUri);
                }
            });
        game.RunUntilFieldReady();
        IInteractiveServicesClient client = services is null
            ? new LocalGameServicesClient(Path.Combine(game.Directory, LocalGameServicesClient.DatabaseFileName), Engine.RequireCurrent().MainThread) { DefaultPlayerName = "Ada" }
            : Assert.IsType<NetworkGameServicesClient>(App.PlayGamesManager!.Client);
        client.SignInPrompt = new PromptAnswering(new SignInCredentials("Ada", "a long secret", CreateAccount: true));
        App.PlayGamesManager!.Client = client;
        Assert.False(App.PlayGamesManager.IsAuthenticated());
        var bricks = new List<Brick>();
        App.GameManager!.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        Assert.True(App.GameManager.HitBrick(bricks.Single(), false, false));

        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager.SignIn(done, silent: false)));
        var page = ServicePump.Await<LeaderboardPage?>(game, done => client.LoadScores(GPGSIds.leaderboard_highest_score, 5, done));
        var states = ServicePump.Await<IReadOnlyList<AchievementState>?>(game, client.LoadAchievements)!;

        Assert.Equal(11, page?.Player?.Score);
        Assert.Equal(
            new[] { GPGSIds.achievement_10_level, GPGSIds.achievement_beginner },
            states.Where(s => s.Unlocked).Select(s => s.Id));
    }

    /// <summary>While a player's pack is played, signing in reports the game's own levels' record, not the pack's.</summary>
    [Fact]
    public void Signing_in_on_a_player_s_pack_reports_the_game_s_own_levels()
    {
        using var game = new Packs.PackGame(installed: ("A", 3));
        var levels = game.Levels;
        levels.CurrentLevelNumber = 0;
        levels.LevelCompleted();
        levels.UsePack(game.Installed("A"));
        for (var k = 0; k < 3; k++)
        {
            levels.CurrentLevelNumber = k;
            levels.LevelCompleted();
        }

        game.Services.IsAuthenticated = false;
        game.Services.SignInSucceeds = true;
        game.Services.Calls.Clear();

        App.PlayGamesManager!.SignIn(null, silent: false);

        Assert.Equal(new[] { "sign-in", "score 1 " + GPGSIds.leaderboard_highest_score }, game.Services.Calls);
    }
}
