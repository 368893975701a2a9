using System.Globalization;
using System.Text;
using System.Text.Json;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Crash;

/// <summary>
/// Crash reports kept as files in the data folder and never sent: one JSON file a failure, each
/// written whole or not at all, the oldest removed beyond <see cref="MaxReports"/>.
/// </summary>
internal sealed class FileCrashSink : ICrashSink
{
    public const int MaxReports = 20;
    public const string FilePrefix = "crash-";
    public const string FileExtension = ".json";

    private readonly object _gate = new();
    private int _written;

    public FileCrashSink(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
    }

    public string Folder { get; }

    public void Capture(CrashReport report, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(report);
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                RemoveOldest(MaxReports - 1);
                var name = string.Create(CultureInfo.InvariantCulture, $"{FilePrefix}{report.TimeUtc:yyyyMMdd'T'HHmmssfff'Z'}-{Environment.ProcessId}-{++_written}{FileExtension}");
                AtomicFile.WriteAllText(Path.Combine(Folder, name), ToJson(report));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A report that cannot be kept must not turn into a second failure.
                Log.Warning("Could not write a crash report: " + e.Message);
            }
        }
    }

    public void Flush()
    {
    }

    /// <summary>The report files, oldest first (their names begin with the time).</summary>
    public string[] ReportFiles()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }

        var files = Directory.GetFiles(Folder, FilePrefix + "*" + FileExtension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private void RemoveOldest(int keep)
    {
        var files = ReportFiles();
        for (var i = 0; i < files.Length - keep; i++)
        {
            File.Delete(files[i]);
        }
    }

    private static string ToJson(CrashReport report)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("time", report.TimeUtc.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("release", report.Release);
            json.WriteBoolean("fatal", report.Fatal);
            json.WriteString("type", report.Type);
            json.WriteString("message", report.Message);
            json.WriteString("stackTrace", report.StackTrace);
            json.WriteString("os", CrashReport.OperatingSystem);
            json.WriteString("runtime", CrashReport.Runtime);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
