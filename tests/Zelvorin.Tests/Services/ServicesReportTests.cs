using System.Text.Json;
using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Play.Reporting;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

public class ServicesReportTests
{
    [Fact]
    public void The_report_tells_the_client_the_player_and_what_the_services_confirmed()
    {
        using var game = GameHost.Create(packText: Progress.Pack(2));
        // This must be built before the client is replaced and signed in, as it is the baseline
        // with null player and null score.
        var before = JsonDocument.Parse(RunReport.Build(game.Session)).RootElement.GetProperty("services");
        var client = new LocalGameServicesClient(Path.Combine(game.Directory, LocalGameServicesClient.DatabaseFileName), Engine.RequireCurrent().MainThread)
        {
            DefaultPlayerName = "Ada",
        };
        App.PlayGamesManager!.Client = client;
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager.SignIn(done, silent: false)));
        ServicePump.Await<bool>(game, done => App.PlayGamesManager.ReportScore(1, GPGSIds.leaderboard_highest_score, done));
        ServicePump.Await<bool>(game, done => App.PlayGamesManager.UnlockAchievement(GPGSIds.achievement_beginner, done));
        // An id the service does not know must not reach the report: the final list holds the
        // beginner achievement alone, although two unlocks were asked for.
        ServicePump.Await<bool>(game, done => App.PlayGamesManager.UnlockAchievement("unknown id", done));

        var after = JsonDocument.Parse(RunReport.Build(game.Session)).RootElement.GetProperty("services");

        Assert.Equal("local", before.GetProperty("client").GetString());
        Assert.False(before.GetProperty("signedIn").GetBoolean());
        Assert.Equal(JsonValueKind.Null, before.GetProperty("player").ValueKind);
        Assert.Equal(JsonValueKind.Null, before.GetProperty("lastScoreReported").ValueKind);
        Assert.True(after.GetProperty("signedIn").GetBoolean());
        Assert.Equal("Ada", after.GetProperty("player").GetString());
        Assert.Equal(1, after.GetProperty("lastScoreReported").GetInt64());
        Assert.Equal(new[] { GPGSIds.achievement_beginner }, after.GetProperty("achievementsUnlocked").EnumerateArray().Select(e => e.GetString()));
    }
}
