/*
 * Runs the crash reporter against a local HTTP listener, so a report crosses a real socket. The
 * test starts ReceiveOne first, installs the service through CrashReporting, reports one fatal
 * exception and then searches the body that arrived. CrashFolder uninstalls the reporter at the
 * end.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zelvorin.Scripts.Crash;
using Zelvorin.Tests.Crash;

namespace Zelvorin.CrashReports.Sentry.Tests;

/// <summary>With an address set, a failure goes to the report service (a listener on 127.0.0.1 here), scrubbed like a file.</summary>
public class SentryReportTests
{
    [Fact]
    public async Task A_fatal_failure_reaches_the_service_without_secrets()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Not awaited here: no request exists yet, and the receiver has to answer while the report
        // is being sent.
        var received = ReceiveOne(listener);

        using var folder = new CrashFolder();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        CrashReporting.InitializeDefaultApp(new CrashSettings($"http://feedfacekey@127.0.0.1:{port}/42", folder.Reports, "org.zelvorin.game@1.0")
        {
            Service = new SentryCrashReports(),
        });
        CrashReporter.Report(new InvalidOperationException($"password=hunter2 in {Path.Combine(home, "notes.txt")}"), fatal: true);

        // The time limit turns a report that never arrives into a failure instead of a hang.
        var body = await received.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Contains("InvalidOperationException", body, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", body, StringComparison.Ordinal);
        Assert.DoesNotContain(home + Path.DirectorySeparatorChar, body, StringComparison.Ordinal);
        Assert.DoesNotContain(Environment.MachineName, body, StringComparison.Ordinal);
        // CrashFolder creates only its root, so this shows that no report file was written beside
        // the one sent.
        Assert.False(Directory.Exists(folder.Reports));
    }

    private static async Task<string> ReceiveOne(HttpListener listener)
    {
        var context = await listener.GetContextAsync();
        using var raw = new MemoryStream();
        await context.Request.InputStream.CopyToAsync(raw);
        context.Response.StatusCode = 200;
        context.Response.Close();
        // Copying left the position at the end, where a reader would find nothing.
        raw.Position = 0;
        Stream body = context.Request.Headers["Content-Encoding"] == "gzip" ? new GZipStream(raw, CompressionMode.Decompress) : raw;
        using var reader = new StreamReader(body, Encoding.UTF8);
        return await reader.ReadToEndAsync();
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; disposing the probe on return releases it for
        // the listener.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
