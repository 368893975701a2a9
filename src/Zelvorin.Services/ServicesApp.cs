using System.Text.Json.Serialization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Identity;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Options;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Endpoints;
using Zelvorin.Services.Hosting;
using Zelvorin.Services.Security;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services;

/// <summary>Builds the game-services server: storage, limits, and the endpoints.</summary>
public static class ServicesApp
{
    public const string SignInPolicy = "sign-in";

    /// <summary>
    /// The server from command-line arguments ("--urls", "--Services:PostgresConnectionString=...",
    /// and the rest of <see cref="ServicesOptions"/>); <paramref name="configure"/> lets a test or
    /// the load test change the options and the services.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Services.Configure<ServicesOptions>(builder.Configuration.GetSection(ServicesOptions.Section));
        // Numbers are numbers: "12" is not a score.
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.NumberHandling = JsonNumberHandling.Strict);
        builder.Services.TryAddTimeProvider();
        builder.Services.AddSingleton<IServicesStore>(provider => CreateStore(provider.GetRequiredService<IOptions<ServicesOptions>>().Value));
        builder.Services.AddSingleton<IPasswordHasher<Account>, PasswordHasher<Account>>();
        builder.Services.AddOptions<PasswordHasherOptions>().Configure<IOptions<ServicesOptions>>((hashing, services) =>
        {
            hashing.CompatibilityMode = PasswordHasherCompatibilityMode.IdentityV3;
            hashing.IterationCount = services.Value.PasswordHashIterations;
        });
        builder.Services.AddSingleton<PasswordCheck>();
        builder.Services.AddSingleton<TokenService>();
        builder.Services.AddSingleton<AccountRateLimiter>();
        builder.Services.AddSingleton<PlayerAuthentication>();
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = (context, cancellation) =>
                new ValueTask(context.HttpContext.Response.WriteAsJsonAsync(new ErrorResponse("too many requests from this address; try again in a minute"), cancellation));
            limits.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
            {
                var options = http.RequestServices.GetRequiredService<IOptions<ServicesOptions>>().Value;
                return RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => Window(options.RequestsPerAddressPerMinute, options.QueueLimit));
            });
            limits.AddPolicy(SignInPolicy, http =>
            {
                var options = http.RequestServices.GetRequiredService<IOptions<ServicesOptions>>().Value;
                return RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => Window(options.SignInsPerAddressPerMinute, 0));
            });
        });
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            var options = kestrel.ApplicationServices.GetRequiredService<IOptions<ServicesOptions>>().Value;
            kestrel.Limits.MaxRequestBodySize = ServiceLimits.MaxSnapshotBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;

            // Every open connection costs memory, idle or not: a bound on all, a smaller one on
            // each address, and idle ones closed, keep the server alive under a flood of them.
            kestrel.Limits.MaxConcurrentConnections = Math.Max(1, options.MaxConnections);
            kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(ServiceLimits.IdleConnectionSeconds);
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            var perAddress = new ConnectionsPerAddress(options.MaxConnectionsPerAddress);
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(perAddress.Wrap));
            kestrel.AddServerHeader = false;
        });
        configure?.Invoke(builder);

        var app = builder.Build();

        // A store that cannot be used stops the start with its reason, before any player is told "saved".
        var store = app.Services.GetRequiredService<IServicesStore>();
        store.Initialize(CancellationToken.None).GetAwaiter().GetResult();
        if (store is SqlServicesStore sql)
        {
            sql.Log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zelvorin.Services.Store");
        }

        app.Use(ServerAnswers.SecurityHeaders);
        app.Use(ServerAnswers.Faults);
        // A refusal the framework makes itself (malformed JSON, a wrong content type, an unknown
        // path, an oversized body) still says what went wrong, in the same shape as ours.
        app.UseStatusCodePages(context => context.HttpContext.Response.WriteAsJsonAsync(
            new ErrorResponse(ReasonPhrases.GetReasonPhrase(context.HttpContext.Response.StatusCode).ToLowerInvariant())));
        app.UseRateLimiter();
        var players = app.MapGroup(string.Empty).AddEndpointFilter<PlayerAuthentication>();
        AccountEndpoints.Map(app, players);
        LeaderboardEndpoints.Map(players);
        AchievementEndpoints.Map(players);
        SnapshotEndpoints.Map(players);
        return app;
    }

    private static IServicesStore CreateStore(ServicesOptions options) =>
        string.IsNullOrWhiteSpace(options.PostgresConnectionString)
            ? new SqliteServicesStore(options.SqliteFile())
            : new PostgresServicesStore(options.PostgresConnectionString);

    /// <summary>
    /// Connections without a remote address share the one window named "unknown".
    /// </summary>
    private static string Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>
    /// Settings are clamped to what the limiter accepts: 0 requests a minute becomes 1, and a queue
    /// of -5 becomes 0. Queued requests are served oldest first when the window renews.
    /// </summary>
    private static FixedWindowRateLimiterOptions Window(int perMinute, int queue) => new()
    {
        PermitLimit = Math.Max(1, perMinute),
        Window = TimeSpan.FromMinutes(1),
        QueueLimit = Math.Max(0, queue),
        QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
        AutoReplenishment = true,
    };

    /// <summary>
    /// Registers the system clock only when no TimeProvider is there yet.
    /// </summary>
    private static void TryAddTimeProvider(this IServiceCollection services)
    {
        if (!services.Any(d => d.ServiceType == typeof(TimeProvider)))
        {
            services.AddSingleton(TimeProvider.System);
        }
    }
}
