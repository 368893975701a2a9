/*
 * Gives a test its own folder for crash reports, kept apart by a fresh GUID; disposing uninstalls
 * the reporter before the folder is deleted.
 */
namespace Zelvorin.Tests.Crash;

/// <summary>A temporary data folder for crash reports, removed with the client's installation.</summary>
internal sealed class CrashFolder : IDisposable
{
    public CrashFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>
    /// Only a path: the constructor creates Root alone.
    /// </summary>
    public string Reports => Path.Combine(Root, "crashes");

    public void Dispose()
    {
        Zelvorin.Scripts.Crash.CrashReporter.Uninstall();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
