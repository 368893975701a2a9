/*
 * Sends one real failure through the crash sink into an in-memory transport and inspects the
 * serialized event. BuildUnderHome supplies an exception whose frames carry real source and
 * install folders, and the scrubber is given the home and install folders to hide.
 * CapturingTransport keeps the text, which is then searched for known strings and, through
 * CollectPaths, for values shaped like an absolute path.
 */
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Sentry.Extensibility;
using Sentry.Protocol.Envelopes;
using Zelvorin.Scripts.Crash;

namespace Zelvorin.CrashReports.Sentry.Tests;

/// <summary>
/// What the report service receives, taken from the SDK's own pipeline as it would go on the wire:
/// a failure from a build under the player's home folder leaves no folder of the player's machine.
/// </summary>
public class SentryEventScrubTests
{
    private const string Address = "https://0123456789abcdef@reports.invalid/42";

    [Fact]
    public void A_failure_from_a_build_under_the_home_folder_is_sent_without_any_path_of_the_machine()
    {
        using var build = BuildUnderHome.Create();
        var transport = new CapturingTransport();
        var settings = new CrashSettings(Address, Path.Combine(build.Root, "crashes"), "org.zelvorin.game@1.0");
        var scrubber = new CrashScrubber(settings.Address, build.Home, build.Install);
        var failure = build.Failure();
        using (var sink = new SentryCrashSink(settings, scrubber, transport))
        {
            // The breadcrumb carries the home folder and a token in its message, and the library's
            // path and another token in its data, so scrubbing is tried beyond the exception
            // itself.
            SentrySdk.AddBreadcrumb(
                "opened " + Path.Combine(build.Home, "notes.txt") + " with Authorization: Bearer hunter2",
                data: new Dictionary<string, string> { ["library"] = build.Library.Location, ["reply"] = "{\"token\":\"hunter2\"}" });
            sink.Capture(CrashReport.From(failure, fatal: true, settings.Release, scrubber, DateTime.UtcNow), failure);
            // Flush and then the sink's disposal come before the transport is read, because Event
            // needs the envelope to have arrived.
            sink.Flush();
        }

        var sent = transport.Event();
        // What must survive is checked too; otherwise an empty event would pass every search
        // below.
        Assert.Contains("FileNotFoundException", sent, StringComparison.Ordinal);
        Assert.Contains("SaveFiles.cs", sent, StringComparison.Ordinal);
        Assert.Contains("Load", sent, StringComparison.Ordinal);
        Assert.Contains("debug_meta", sent, StringComparison.Ordinal);
        Assert.Contains("opened ~", sent, StringComparison.Ordinal);
        // The repository folder is searched for because the test assembly's own frames can carry
        // its source paths.
        foreach (var leak in new[] { build.Root, "alice2", RepositoryRoot(), Environment.MachineName, "hunter2" })
        {
            Assert.DoesNotContain(leak, sent, StringComparison.Ordinal);
        }

        using var json = JsonDocument.Parse(sent);
        var paths = new List<string>();
        CollectPaths(json.RootElement, "", paths);
        Assert.Empty(paths);
    }

    /// <summary>Every string in the event that is an absolute path, with where it is.</summary>
    private static void CollectPaths(JsonElement element, string where, List<string> paths)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    CollectPaths(property.Value, where + "." + property.Name, paths);
                }

                break;
            case JsonValueKind.Array:
                // The index only labels a finding: an array under "a" whose first item is /x is
                // reported as ".a[0] = /x".
                var i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    CollectPaths(item, where + "[" + i++ + "]", paths);
                }

                break;
            case JsonValueKind.String:
                var text = element.GetString()!;
                // A home folder counts anywhere in the text, other paths only at its start: "/x"
                // and "C:\x" match, while "/" alone and "~/x" do not. The length tests come first
                // to keep the indexing in range.
                if (text.Contains(Path.DirectorySeparatorChar + "home" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                    || (text.Length > 1 && (text[0] == '/' || (text[1] == ':' && text.Length > 2 && text[2] == '\\'))))
                {
                    paths.Add(where + " = " + text);
                }

                break;
        }
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the caller passes nothing; two
    /// folders above its own is the repository.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    /// <summary>Keeps what the SDK would send, serialized as it would go out.</summary>
    private sealed class CapturingTransport : ITransport
    {
        private readonly List<string> _envelopes = new();

        public async Task SendEnvelopeAsync(Envelope envelope, CancellationToken cancellationToken = default)
        {
            using var buffer = new MemoryStream();
            await envelope.SerializeAsync(buffer, null, cancellationToken);
            lock (_envelopes)
            {
                _envelopes.Add(Encoding.UTF8.GetString(buffer.ToArray()));
            }
        }

        /// <summary>The one event sent: the envelope's item of type "event".</summary>
        public string Event()
        {
            string[] lines;
            lock (_envelopes)
            {
                // Fails unless exactly one envelope was sent, so a second event cannot go
                // unnoticed.
                lines = Assert.Single(_envelopes).Split('\n');
            }

            for (var i = 1; i + 1 < lines.Length; i++)
            {
                if (lines[i].Contains("\"type\":\"event\"", StringComparison.Ordinal))
                {
                    return lines[i + 1];
                }
            }

            throw new InvalidOperationException("no event in what was sent");
        }
    }
}
