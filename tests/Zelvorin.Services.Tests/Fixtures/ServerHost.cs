/*
 * Runs the server inside the test process and gives tests an HTTP client, direct access to the
 * store and a clock they can move. Start makes a temporary folder and, for PostgreSQL, a database,
 * lets the test prepare it, then builds and starts the app and reads the address it got. Requests
 * made through Send and SendJson meet in SendRaw, which adds the bearer token. DisposeAsync must
 * run at the end to stop the app and remove the folder.
 */
using System.Data.Common;
using System.Net;
using System.Net.Sockets;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services.Tests.Fixtures;

/// <summary>The real server on 127.0.0.1 and a free port, over a fresh store, with a clock the test moves.</summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string _directory;

    private ServerHost(WebApplication app, Uri address, ManualTime time, string directory, string? postgres)
    {
        PostgresConnectionString = postgres;
        _app = app;
        Address = address;
        Time = time;
        _directory = directory;
        Http = new HttpClient { BaseAddress = address };
    }

    public Uri Address { get; }

    public ManualTime Time { get; }

    public HttpClient Http { get; }

    /// <summary>
    /// Reaches the data without going through HTTP, for what the routes do not show or allow, such
    /// as an account's id or its password hash.
    /// </summary>
    public IServicesStore Store => _app.Services.GetRequiredService<IServicesStore>();

    /// <summary>The database of a server on PostgreSQL.</summary>
    public string? PostgresConnectionString { get; }

    /// <summary>The SQLite file of a server on that store.</summary>
    public string SqlitePath => System.IO.Path.Combine(_directory, "services.db");

    /// <summary>
    /// Starts a server; <paramref name="before"/> runs on the empty database first (to lay down
    /// an older server's schema), and <paramref name="builder"/> changes the services.
    /// </summary>
    public static async Task<ServerHost> Start(
        StoreKind kind, Action<ServicesOptions>? options = null, Action<DbConnection>? before = null, Action<WebApplicationBuilder>? builder = null)
    {
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-services-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        // Stays null for SQLite, and that null is also what the options receive as the PostgreSQL
        // connection string further down.
        var connection = kind == StoreKind.Postgres ? PostgresServer.Shared.CreateDatabase() : null;
        if (before is not null)
        {
            using DbConnection db = connection is null
                ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(directory, "services.db"), Pooling = false }.ToString())
                : new NpgsqlConnection(connection);
            // This runs before the app is built, so the server meets whatever schema the callback
            // leaves. Pooling is off for SQLite so that disposing the connection really closes the
            // file.
            db.Open();
            before(db);
        }

        var time = new ManualTime();
        var app = ServicesApp.Build(new[] { "--urls", "http://127.0.0.1:0" }, web =>
        {
            web.Services.AddSingleton<TimeProvider>(time);
            web.Services.Configure<ServicesOptions>(o =>
            {
                o.SqlitePath = Path.Combine(directory, "services.db");
                o.PostgresConnectionString = connection;
                // Tests send all their requests from one address in quick succession, so the
                // limits are set far above what they use.
                o.RequestsPerAddressPerMinute = 100_000;
                o.RequestsPerAccountPerMinute = 100_000;
                o.SignInsPerAddressPerMinute = 100_000;
                // Runs after the defaults above so that a test's own value wins: a limit of 5 set
                // here replaces the 100,000.
                options?.Invoke(o);
            });
            // Comes after the clock is registered, so a test can replace that service too: the
            // last registration is the one resolved.
            builder?.Invoke(web);
        });
        await app.StartAsync();
        // The address is known only after StartAsync, when port 0 has become a real port. Single
        // fails if the server listens on more than one address.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new ServerHost(app, new Uri(address + "/"), time, directory, connection);
    }

    /// <summary>Creates an account and answers its token.</summary>
    public async Task<string> Register(string name, string password = "correct horse")
    {
        // A name that is already taken fails the test here, since anything but 201 is refused. To
        // test a refusal, use Send.
        using var response = await Http.PostAsJsonAsync(ServiceRoutes.Accounts, new CredentialsRequest(name, password));
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<SessionResponse>())!.Token;
    }

    /// <summary>
    /// The runtime type is passed on because the body is declared as plain object.
    /// </summary>
    public Task<HttpResponseMessage> Send(HttpMethod method, string path, object? body = null, string? token = null) =>
        SendRaw(method, path, body is null ? null : JsonContent.Create(body, body.GetType()), token);

    /// <summary>
    /// The text goes out exactly as given, so a test can send broken JSON or fields that no request
    /// type has.
    /// </summary>
    public Task<HttpResponseMessage> SendJson(HttpMethod method, string path, string json, string? token = null) =>
        SendRaw(method, path, new StringContent(json, Encoding.UTF8, "application/json"), token);

    private async Task<HttpResponseMessage> SendRaw(HttpMethod method, string path, HttpContent? content, string? token)
    {
        // The base address ends in a slash and the path loses its leading one, so "/v1/nowhere" is
        // sent as "v1/nowhere" below the root.
        using var request = new HttpRequestMessage(method, path.TrimStart('/')) { Content = content };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        // The await matters: returning the task directly would dispose the request while it was
        // still being sent. The response belongs to the caller, who disposes it.
        return await Http.SendAsync(request);
    }

    /// <summary>A client whose connections come from <paramref name="from"/>, another loopback address.</summary>
    public HttpClient ClientFrom(IPAddress from) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancellation) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                // Binding before connecting fixes the source address the server sees; port 0
                // leaves the source port to the system. The socket is IPv4, so the address must be
                // too.
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                // Until a NetworkStream owns the socket nobody else would close it, so a failed
                // bind or connect has to do it here.
                socket.Dispose();
                throw;
            }
        },
    })
    { BaseAddress = Address };

    public async Task<T> Get<T>(string path, string token)
    {
        using var response = await Send(HttpMethod.Get, path, null, token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<T>())!;
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes first so that its idle connections do not hold up the stop, and the
        // folder goes last because the running server uses the files in it.
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        try
        {
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
