using System.Numerics;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Tests;

/// <summary>Engines for tests: headless, fixed frame time, no user files.</summary>
internal static class TestHost
{
    public const int Width = 800;
    public const int Height = 600;

    public static HeadlessHost Create(
        double frameTime = HeadlessHost.DefaultFrameTime, ulong seed = 1, int width = Width, int height = Height)
    {
        // Clearing comes before the host is built, so hooks from an earlier test cannot leak in.
        // Creating a second host within a test therefore also drops what the first recorded.
        Trace.Clear();
        return new HeadlessHost(width, height, 1f, Platform(), seed, frameTime);
    }

    /// <summary>A host whose engine gathers each frame's draw list, for tests that read it.</summary>
    public static HeadlessHost CreateDrawing(
        double frameTime = HeadlessHost.DefaultFrameTime, ulong seed = 1, int width = Width, int height = Height)
    {
        var host = Create(frameTime, seed, width, height);
        host.Backend.GathersDrawList = true;
        return host;
    }

    public static PlatformServices Platform()
    {
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-runtime-tests");
        var paths = new AppPaths("Zelvorin", directory, directory);
        // The preference store gets no path, so a test's settings stay in memory and its saves
        // write nothing.
        return new PlatformServices(paths, new PreferenceStore(), new TextResources(), "test.runtime");
    }
}

/// <summary>What hooks and routines did, in order; cleared by <see cref="TestHost.Create"/>.</summary>
internal static class Trace
{
    /// <summary>
    /// One static list for all probes: a test that reads it relies on no other test recording at
    /// the same time.
    /// </summary>
    public static List<string> Entries { get; } = new();

    public static void Add(string entry) => Entries.Add(entry);

    public static void Add(string owner, string what) => Entries.Add(owner + "." + what);

    public static void Clear() => Entries.Clear();

    /// <summary>The entries so far, then clears them.</summary>
    public static string[] Take()
    {
        var taken = Entries.ToArray();
        Entries.Clear();
        return taken;
    }

    /// <summary>The hooks one object recorded, without its name.</summary>
    public static string[] Of(string owner)
    {
        // The dot is part of the prefix so that "Board" does not also match an object called
        // "Board2". An entry "Board.Awake" comes back as "Awake".
        var prefix = owner + ".";
        return Entries.Where(e => e.StartsWith(prefix, StringComparison.Ordinal))
            .Select(e => e[prefix.Length..])
            .ToArray();
    }
}

/// <summary>Records every lifecycle hook it receives as "ObjectName.Hook".</summary>
internal class Probe : Behaviour
{
    protected override void Awake() => Trace.Add(Name, "Awake");
    protected override void OnEnable() => Trace.Add(Name, "OnEnable");
    protected override void Start() => Trace.Add(Name, "Start");
    protected override void FixedUpdate() => Trace.Add(Name, "FixedUpdate");
    protected override void Update() => Trace.Add(Name, "Update");
    protected override void LateUpdate() => Trace.Add(Name, "LateUpdate");
    protected override void OnDisable() => Trace.Add(Name, "OnDisable");
    protected override void OnDestroy() => Trace.Add(Name, "OnDestroy");
}

/// <summary>Records only the ending hooks, so frame hooks do not crowd the trace.</summary>
internal sealed class EndProbe : Behaviour
{
    protected override void OnDisable() => Trace.Add(Name, "OnDisable");
    protected override void OnDestroy() => Trace.Add(Name, "OnDestroy");
}

/// <summary>A behaviour with no per-frame hooks, to start routines from.</summary>
internal sealed class RoutineHost : Behaviour
{
}

/// <summary>A folder under the system temp folder, deleted with everything in it.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        // The property hides System.IO.Path inside this class, hence the full names. The GUID
        // gives each instance its own folder, so tests do not see each other's files.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zelvorin-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only builds the path and creates nothing, so it also serves for files that are meant to be
    /// missing.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Includes directories, and sorts by ordinal value because the file system promises no order;
    /// tests can then compare the whole array.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFileSystemEntries(Path).Select(p => System.IO.Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // Lets a test remove the folder itself, or dispose twice, without an exception.
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}

/// <summary>Collects log messages instead of writing them to standard error.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous;

    public LogCapture()
    {
        // SetSink returns the sink it replaces, and Dispose puts that one back. Nested captures
        // must therefore be disposed in reverse order, as using declarations do.
        _previous = Log.SetSink((level, message) => Messages.Add((level, message)));
    }

    public List<(LogLevel Level, string Message)> Messages { get; } = new();

    public void Dispose() => Log.SetSink(_previous);
}

/// <summary>
/// Fails a test when two values lie further apart than the tolerance; a difference exactly equal to
/// it still passes.
/// </summary>
internal static class Approx
{
    public const float Tolerance = 1e-4f;

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = Tolerance)
    {
        // Measures the straight-line distance, not each component. Being off by 0.00008 in both x
        // and y gives about 0.000113 and fails the default of 0.0001, though each part alone would
        // pass.
        if (Vector2.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected}, got {actual}.");
        }
    }

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected}, got {actual}.");
        }
    }

    public static void Equal(float expected, float actual, float tolerance = Tolerance)
    {
        // The tolerance is absolute. Near 10000 neighbouring floats are about 0.001 apart, so the
        // default accepts only equal values there; pass a larger one for big numbers.
        if (MathF.Abs(expected - actual) > tolerance)
        {
            Assert.Fail($"Expected {expected}, got {actual}.");
        }
    }
}
