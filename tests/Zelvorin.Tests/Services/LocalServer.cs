using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Zelvorin.Services;

namespace Zelvorin.Tests.Services;

/// <summary>The game-services server, started in the test on 127.0.0.1 and a free port over its own SQLite file.</summary>
internal sealed class LocalServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly string _directory;

    public LocalServer(TimeSpan? tokenLifetime = null)
    {
        _directory = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_directory);
        _app = ServicesApp.Build(new[] { "--urls", "http://127.0.0.1:0" }, builder =>
            builder.Services.Configure<ServicesOptions>(o =>
            {
                o.SqlitePath = Path.Combine(_directory, "services.db");
                o.TokenLifetime = tokenLifetime ?? TimeSpan.FromDays(1);
                o.SignInsPerAddressPerMinute = 1000;
            }));
        _app.StartAsync().GetAwaiter().GetResult();
        Address = new Uri(_app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single() + "/");
    }

    public Uri Address { get; }

    /// <summary>How long the server keeps a connection open with no request on it.</summary>
    public TimeSpan IdleConnectionTimeout => _app.Services.GetRequiredService<IOptions<KestrelServerOptions>>().Value.Limits.KeepAliveTimeout;

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
