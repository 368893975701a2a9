/*
 * Puts a services server under load, then checks that it kept what it accepted. Run uses the
 * configured server or starts its own in a temporary folder, registers the players and lets them
 * play side by side until their requests are sent or the deadline passes. A player's own requests
 * go out one after another, so its LoadPlayer needs no lock, while all players share the two
 * latency logs. A write counts as taken only when Timed sees a success status, and Check compares
 * those writes with what the server returns afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Zelvorin.Services;
using Zelvorin.Services.Contract;

namespace Zelvorin.ServicesLoad;

/// <summary>
/// Many players at once, each reporting rising scores and committing its progress in turn; then
/// every player's best score and snapshot are read back, so nothing taken may be missing.
/// </summary>
public sealed class LoadRun
{
    private const string Password = "load test password";

    private readonly LoadOptions _options;

    public LoadRun(LoadOptions options) => _options = options;

    public LatencyLog Scores { get; } = new();

    public LatencyLog Commits { get; } = new();

    public async Task<int> Run(TextWriter output)
    {
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-load-" + Guid.NewGuid().ToString("N"));
        WebApplication? app = null;
        var server = _options.Server;
        if (server is null)
        {
            Directory.CreateDirectory(directory);
            // Port 0 lets the system pick a free port, so the real address is known only after
            // StartAsync. The rate limits are lifted because all the players share one address.
            app = ServicesApp.Build(new[] { "--urls", "http://127.0.0.1:0" }, builder => builder.Services.Configure<ServicesOptions>(o =>
            {
                o.SqlitePath = Path.Combine(directory, "load.db");
                o.PostgresConnectionString = _options.PostgresConnectionString;
                o.RequestsPerAddressPerMinute = int.MaxValue;
                o.RequestsPerAccountPerMinute = int.MaxValue;
                o.SignInsPerAddressPerMinute = int.MaxValue;

                // Every player connects from 127.0.0.1 here.
                o.MaxConnectionsPerAddress = Math.Max(o.MaxConnectionsPerAddress, 2 * _options.Players);
                o.MaxConnections = Math.Max(o.MaxConnections, 2 * _options.Players);
            }));
            await app.StartAsync().ConfigureAwait(false);
            // The closing slash makes relative paths resolve beneath this address. Single relies
            // on exactly one bound URL.
            server = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single() + "/");
        }

        try
        {
            // With a connection allowed for each player, players don't queue in the client and
            // have that wait measured as latency.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = _options.Players }) { BaseAddress = server, Timeout = TimeSpan.FromSeconds(30) };
            // The countdown includes registration, so slow sign-ups shorten the play. The
            // stopwatch starts later, which keeps registration out of the reported rates.
            using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(_options.Seconds));
            var prefix = "load" + Guid.NewGuid().ToString("N")[..6];
            var players = await Task.WhenAll(Enumerable.Range(0, _options.Players).Select(i => Register(http, prefix + i.ToString(CultureInfo.InvariantCulture)))).ConfigureAwait(false);

            var clock = Stopwatch.StartNew();
            await Task.WhenAll(players.Select(p => Play(http, p, deadline.Token))).ConfigureAwait(false);
            var seconds = clock.Elapsed.TotalSeconds;

            var lost = 0;
            // Reading back starts only after the last player has stopped writing, and takes no
            // deadline token, so it still runs when the time is up.
            foreach (var player in players)
            {
                lost += await Check(http, player).ConfigureAwait(false);
            }

            Report(output, "score reports", Scores, seconds);
            Report(output, "snapshot commits", Commits, seconds);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "players {0}, requests per player {1} + {1}, stopped early: {2}, refused or failed: {3}, lost: {4}",
                players.Length, _options.RequestsPerPlayer, deadline.IsCancellationRequested ? "yes" : "no", Scores.Failures + Commits.Failures, lost));
            // Refused or failed requests are printed but leave the exit code alone; only lost
            // writes turn it into 1.
            return lost == 0 ? 0 : 1;
        }
        finally
        {
            // A configured server is left running. The app's own is stopped before the delete,
            // because its database may lie open in that folder until then.
            if (app is not null)
            {
                await app.StopAsync().ConfigureAwait(false);
                await app.DisposeAsync().ConfigureAwait(false);
                Directory.Delete(directory, recursive: true);
            }
        }
    }

    /// <summary>
    /// Only successes enter the rate: 3000 of them in 6 s print as 500 per second. The 1e-9 floor
    /// avoids dividing by zero.
    /// </summary>
    private static void Report(TextWriter output, string what, LatencyLog log, double seconds) =>
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} in {2:0.00} s, {3:0} per second, p50 {4:0.00} ms, p99 {5:0.00} ms",
            what, log.Succeeded, seconds, log.Succeeded / Math.Max(seconds, 1e-9), log.Percentile(0.50), log.Percentile(0.99)));

    private static async Task<LoadPlayer> Register(HttpClient http, string name)
    {
        using var response = await http.PostAsJsonAsync(ServiceRoutes.Accounts.TrimStart('/'), new CredentialsRequest(name, Password)).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        var session = (await response.Content.ReadFromJsonAsync<SessionResponse>().ConfigureAwait(false))!;
        return new LoadPlayer(name, session.Token);
    }

    /// <summary>
    /// Sends score r, then the snapshot for r, awaiting each answer. The player's fields move on
    /// only after a success, so they hold what Check may expect back.
    /// </summary>
    private async Task Play(HttpClient http, LoadPlayer player, CancellationToken deadline)
    {
        var scorePath = ServiceRoutes.Fill(ServiceRoutes.LeaderboardScore, GPGSIds.leaderboard_highest_score).TrimStart('/');
        var snapshotPath = ServiceRoutes.Fill(ServiceRoutes.Snapshot, SnapshotName).TrimStart('/');
        for (var r = 1; r <= _options.RequestsPerPlayer && !deadline.IsCancellationRequested; r++)
        {
            if (await Timed(http, HttpMethod.Put, scorePath, new ScoreRequest(r), player.Token, Scores, deadline).ConfigureAwait(false))
            {
                player.BestScore = r;
            }

            var record = Record(_options.RequestsPerPlayer, r);
            // Each player commits in turn, so its version is the count of its commits taken.
            var commit = new SnapshotCommitRequest(Convert.ToBase64String(record), player.Commits, null, null);
            // A refused commit leaves Commits as it is, so the next round names the same version
            // again.
            if (await Timed(http, HttpMethod.Put, snapshotPath, commit, player.Token, Commits, deadline).ConfigureAwait(false))
            {
                player.Commits++;
                player.LastRecord = record;
            }
        }
    }

    private static async Task<bool> Timed(HttpClient http, HttpMethod method, string path, object body, string token, LatencyLog log, CancellationToken deadline)
    {
        // The body arrives typed as object, so its runtime type is passed to serialise the real
        // request's properties.
        using var request = new HttpRequestMessage(method, path) { Content = JsonContent.Create(body, body.GetType()) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // The time runs until SendAsync has the whole response, and only successes log it, so
        // quick refusals can't pull the percentiles down.
        var started = Stopwatch.GetTimestamp();
        try
        {
            using var response = await http.SendAsync(request, deadline).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                log.Success(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                return true;
            }
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            // Counted below as a failure; the check reads back only what was taken.
        }

        log.Failure();
        return false;
    }

    /// <summary>How many of the player's taken writes are missing from what the server holds now.</summary>
    private static async Task<int> Check(HttpClient http, LoadPlayer player)
    {
        // Versions add the size of their gap: 7 commits taken against version 5 on the server add
        // 2. A wrong score or differing data adds 1 each.
        var lost = 0;
        var board = await Get<LeaderboardResponse>(http, ServiceRoutes.Fill(ServiceRoutes.Leaderboard, GPGSIds.leaderboard_highest_score), player.Token).ConfigureAwait(false);
        // A player missing from the board yields null here, which differs from the best score and
        // counts as lost.
        if (player.BestScore > 0 && board.Player?.Score != player.BestScore)
        {
            lost++;
        }

        var meta = await Get<SnapshotMetadataWire>(http, ServiceRoutes.Fill(ServiceRoutes.Snapshot, SnapshotName), player.Token).ConfigureAwait(false);
        var data = await Get<SnapshotDataResponse>(http, ServiceRoutes.Fill(ServiceRoutes.SnapshotData, SnapshotName), player.Token).ConfigureAwait(false);
        if (meta.Version != player.Commits)
        {
            lost += (int)Math.Abs(player.Commits - meta.Version);
        }

        // A matching version doesn't prove the right data, so the bytes are compared too.
        // LastRecord is null until a commit succeeds, and then nothing is compared.
        if (player.LastRecord is { } last && !Convert.FromBase64String(data.Data).AsSpan().SequenceEqual(last))
        {
            lost++;
        }

        return lost;
    }

    /// <summary>
    /// Throws on an error status, so a failed read ends the run instead of passing for a lost
    /// write.
    /// </summary>
    private static async Task<T> Get<T>(HttpClient http, string path, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path.TrimStart('/'));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<T>().ConfigureAwait(false))!;
    }

    private const string SnapshotName = "zelvorin_snapshot";

    /// <summary>
    /// Marks the first completed levels. With 4 levels and 2 completed, entries 0 and 1 end in
    /// Displacement + 1, entries 2 and 3 in Displacement. Each round marks one more, so an outdated
    /// record differs from the last one.
    /// </summary>
    private static byte[] Record(int levels, int completed)
    {
        var record = new byte[levels * ProgressRecordCheck.EntrySize];
        for (var k = 0; k < levels; k++)
        {
            // Stored high byte first: a value of 300 becomes 1 and 44. The stride of 3 has to
            // match EntrySize, which sets the array's length.
            var value = k + ProgressRecordCheck.Displacement;
            record[3 * k] = (byte)(value >> 8);
            record[3 * k + 1] = (byte)value;
            record[3 * k + 2] = (byte)(ProgressRecordCheck.Displacement + (k < completed ? 1 : 0));
        }

        return record;
    }
}
