/*
 * Runs the sign-in dialog, the leaderboard and the achievements screen over a real network client,
 * against a local server and against an address where nothing answers. Use puts the client into
 * the running game. Replies arrive while the game runs, so the tests pump frames through
 * ServicePump until a status or message changes, and only then check the screens.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Menu;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Services;
using Zelvorin.Scripts.Managers;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

/// <summary>The services screens and the sign-in dialog over the game's own server, and over one that has gone.</summary>
public class ServerScreensTests
{
    /// <summary>
    /// The token file gets a new name in the game's own directory each time, so a client never
    /// starts with the sign-in of an earlier one. The client is also given the engine's main thread
    /// and a limit of five seconds.
    /// </summary>
    private static NetworkGameServicesClient Use(GameHost game, Uri server)
    {
        var client = GameServicesClients.WithGameDialogs(new NetworkGameServicesClient(server, Path.Combine(game.Directory, "token-" + Guid.NewGuid().ToString("N")), game.Host.Engine.MainThread, TimeSpan.FromSeconds(5)));
        App.PlayGamesManager!.Client = client;
        return client;
    }

    [Fact]
    public void A_server_out_of_reach_brings_the_dialog_back_saying_so_and_cancelling_loses_nothing()
    {
        using var game = OnMainMenu();
        var nobody = new Uri("http://127.0.0.1:" + FreePort() + "/");
        Use(game, nobody);
        var answers = new List<bool>();
        App.PlayGamesManager!.SignIn(answers.Add, silent: false);
        game.Host.Step(FadeFrames);
        game.Host.Type("Ada");
        game.Host.Step();
        // Tab moves from the name to the password field, so the next text does not end up in the
        // name.
        Press(game, Key.Tab, settle: 1);
        game.Host.Type("long enough");
        game.Host.Step();
        Press(game, Key.Enter, settle: 1);
        // The message is null until the failed attempt has come back. The pattern is also false
        // while no sign-in dialog is on top, so the wait covers the time it is away.
        ServicePump.Until(game, () => TopDialog?.GetComponent<SignInDialog>() is { Message: not null });

        Assert.Equal("sign_in_unreachable", TopDialog!.GetComponent<SignInDialog>()!.Message);
        Assert.Equal("Ada", UIManager.FindChildByName(TopDialog, "Name")!.GetComponent<TextField>()!.Value);
        // An unreachable server is not yet an answer to the caller; the single false comes only
        // when the player cancels.
        Assert.Empty(answers);

        game.Host.Step(FadeFrames);
        Press(game, Key.Escape);
        Assert.Equal(new[] { false }, answers);
        Assert.Empty(DialogTypes);
    }

    [Fact]
    public void Signed_in_to_the_server_the_screens_show_its_data_and_an_error_once_it_has_gone()
    {
        // Held without a using, because the server is shut down in the middle of the test, while
        // the game goes on.
        var server = new LocalServer();
        using var game = OnMainMenu();
        var client = Use(game, server.Address);
        // Answers in place of the dialog, and asks for a new account to be made for this name.
        client.SignInPrompt = new PromptAnswering(new SignInCredentials("Ada", "long enough", CreateAccount: true));
        // Each call is awaited before the next, so the score and the achievement are on the server
        // before a screen asks for them.
        Assert.True(ServicePump.Await<bool>(game, done => client.Authenticate(false, done)));
        Assert.True(ServicePump.Await<bool>(game, done => client.ReportScore(7, GPGSIds.leaderboard_highest_score, done)));
        Assert.True(ServicePump.Await<bool>(game, done => client.ReportProgress(GPGSIds.achievement_beginner, 100.0, done)));

        Click(game, "HighScores");
        var board = TopDialog!.GetComponent<LeaderboardScreen>()!;
        ServicePump.Until(game, () => board.Status != ScreenStatus.Loading);
        Assert.Equal(ScreenStatus.Shown, board.Status);
        Assert.Equal("Ada", board.ownRow!.nameText!.Content);
        Assert.True(board.rows[0].IsOwn);
        Press(game, Key.Escape);

        Click(game, "Achievements");
        var achievements = TopDialog!.GetComponent<AchievementsScreen>()!;
        ServicePump.Until(game, () => achievements.Status != ScreenStatus.Loading);
        Assert.Equal(new[] { GPGSIds.achievement_beginner }, achievements.rows.Where(r => r.Unlocked).Select(r => AchievementBook.IdAt(r.index)));
        Press(game, Key.Escape);

        server.Dispose();
        // The client still counts as signed in and the screen opens as before; only its loading
        // ends in an error.
        Click(game, "HighScores");
        board = TopDialog!.GetComponent<LeaderboardScreen>()!;
        ServicePump.Until(game, () => board.Status != ScreenStatus.Loading);
        Assert.Equal(ScreenStatus.Error, board.Status);
        Assert.Equal("The game services cannot be reached right now. Try again later.", UIManager.FindChildByName(TopDialog, "Status")!.GetComponent<Text>()!.Content);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The listener is closed on return, so nothing
        // is listening there when the client tries it.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }
}
