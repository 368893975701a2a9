using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Table = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Tests.Localization;

/// <summary>A bare engine for phrase-table tests: in-memory preferences, a locale the test sets, a recorded log.</summary>
internal sealed class LocalizationRig : IDisposable
{
    private readonly Action<LogLevel, string> _previousSink;

    public LocalizationRig(string? languageForRun = null)
    {
        Resources = new TextResources();
        Preferences = new PreferenceStore();
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-localization-tests");
        var platform = new PlatformServices(new AppPaths("Zelvorin", directory, directory), Preferences, Resources, "test.localization");
        Host = new HeadlessHost(320, 480, 1f, platform);
        Http = new FakeHttp();
        platform.Http = Http;
        Table.BeginRun(languageForRun);
        Table.LocaleOverride = Locale;
        _previousSink = Log.SetSink((level, message) => LogLines.Add((level, message)));
        Table.OnLocalizationChanged += () => Changes++;
    }

    public HeadlessHost Host { get; }
    public TextResources Resources { get; }
    public PreferenceStore Preferences { get; }
    public FakeLocale Locale { get; } = new();
    public FakeHttp Http { get; }
    public List<(LogLevel Level, string Message)> LogLines { get; } = new();

    /// <summary>Change events raised since the rig was made (or <see cref="Changes"/> was reset).</summary>
    public int Changes { get; set; }

    /// <summary>A component on an inactive object, so the test can configure it before it is enabled.</summary>
    public static Table NewTable(string name = "Localization", Action<Table>? configure = null, bool enable = true)
    {
        var holder = new GameObject(name);
        holder.SetActive(false);
        var table = holder.AddComponent<Table>();
        configure?.Invoke(table);
        holder.SetActive(enable);
        return table;
    }

    /// <summary>An enabled table holding one phrase per (phrase, language, text).</summary>
    public static Table TableWith(string? defaultLanguage, params (string Phrase, string Language, string Text)[] translations) =>
        NewTable(configure: table =>
        {
            table.defaultLanguage = defaultLanguage;
            foreach (var (phrase, language, text) in translations)
            {
                table.AddTranslation(language, phrase).text = text;
            }
        });

    /// <summary>Blocks until a download's worker is done (it runs on the thread pool, so nothing waits on this thread).</summary>
    public static bool WaitForWorker(Task? work) => work is null || ((IAsyncResult)work).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(60));

    public void Dispose()
    {
        Host.Dispose();
        Table.BeginRun();
        Table.LocaleOverride = null;
        Log.SetSink(_previousSink);
    }
}
