using System.Globalization;
using System.Numerics;
using Zelvorin.Runtime.Audio;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Ads;
using Zelvorin.Scripts.Crash;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Touch;

namespace Zelvorin.Scripts;

/// <summary>
/// The application root: fills the registry of managers at start, and offers the helpers that
/// the whole game shares.
/// </summary>
public sealed class App : Behaviour
{
    /// <summary>The game's sound effects.</summary>
    public enum SoundType
    {
        BrickHit = 0,
        HardBrickHit = 1,
        UnbreakableBrickHit = 2,
        PaddleHit = 3,
        WallHit = 4,
        ShieldHit = 5,
        BonusPick = 6,
        LaserBeam = 7,
        BallLost = 8,
        LevelCompleted = 9,
        GameCompleted = 10,
    }

    public const float ReferenceDpi = 320.0f;
    public const int SwipeThreshold = 25;
    public const float TapThreshold = 0.2f;
    public const string FreeVersionTag = "free";

    private const int TargetFramesPerSecond = 60;

    internal static LevelManager? LevelManager;
    internal static PrefsManager? PrefsManager;
    internal static PrefabManager? PrefabManager;
    internal static SceneLoaderManager? SceneLoaderManager;
    internal static GameManager? GameManager;
    internal static SaveManager? SaveManager;
    internal static SoundManager? SoundManager;
    internal static PhysicsManager? PhysicsManager;
    internal static StatsManager? StatsManager;
    internal static PlayGamesManager? PlayGamesManager;
    internal static OrientationManager? OrientationManager;
    internal static BackgroundManager? BackgroundManager;
    internal static UIManager? UIManager;

    /// <summary>The advert manager of the edition.</summary>
    internal static IAdManager? AdManager;

    /// <summary>Proves the editor's levels with the built-in player; none when this run offers no prover (headless runs).</summary>
    public static Editor.ILevelProver? LevelProver { get; internal set; }

    /// <summary>Opens the local profile of this machine; none when this run was set up without its storage.</summary>
    public static Services.ILocalProfileServices? LocalProfile { get; internal set; }

    /// <summary>Sends crash reports to the report service; none writes them as files only.</summary>
    public static Crash.ICrashReportService? CrashReportService { get; internal set; }

    /// <summary>The playing background music.</summary>
    internal static SoundManager.Audio? LoopMusic;

    /// <summary>The sound effects by type; filled at start.</summary>
    public static readonly Dictionary<SoundType, AudioClip> Sounds = new();

    /// <summary>The background music, set in the scene.</summary>
    public AudioClip? loopMusicClip;

    /// <summary>One clip per sound effect, set in the scene.</summary>
    public Dictionary<SoundType, AudioClip> soundClips = new();

    /// <summary>Display density: 1.0 at 160 dpi, 2.0 at 320 dpi.</summary>
    public static float density = 1f;

    public static float ScaledSwipeThreshold;

    /// <summary>The level the game opens on, until the menus choose it; none opens the first level not completed.</summary>
    public int? startLevel;

    /// <summary>The menu the main scene opens on at start; none opens the main menu.</summary>
    public UIManager.MenuType? startMenu;

    public static bool IsDebugBuild { get; private set; }

    private static readonly GuiRaycaster s_uiHitTest = UiHitTest.Raycast;
    private static Action? s_showMainMenu;
    private static Managers.UIManager.MenuType s_firstMenu = Managers.UIManager.MenuType.Main;

    protected override void Awake()
    {
        IsDebugBuild = Application.IsDebugBuild;
        Time.TargetFrameRate = TargetFramesPerSecond;

        LevelManager = Singleton<LevelManager>.Instance;
        OrientationManager = Singleton<OrientationManager>.Instance;
        BackgroundManager = Singleton<BackgroundManager>.Instance;
        PrefsManager = Singleton<PrefsManager>.Instance;
        StatsManager = Singleton<StatsManager>.Instance;
        PrefabManager = Singleton<PrefabManager>.Instance;
        SceneLoaderManager = Singleton<SceneLoaderManager>.Instance;
        GameManager = Singleton<GameManager>.Instance;
        UIManager = Singleton<UIManager>.Instance;
        SaveManager = Singleton<SaveManager>.Instance;
        SoundManager = Singleton<SoundManager>.Instance;
        PlayGamesManager = Singleton<PlayGamesManager>.Instance;
        PhysicsManager = Singleton<PhysicsManager>.Instance;
        AdManager = CreateAdManager();

        density = GetDensity();
        ScaledSwipeThreshold = GetPixels(SwipeThreshold);
        var touch = TouchMain.Instance;
        if (touch is not null)
        {
            touch.ReferenceDpi = GetDensityDpi();
            touch.SwipeThreshold = ScaledSwipeThreshold;
            touch.TapThreshold = TapThreshold;
        }

        // A finger that goes down on the interface never steers the paddle.
        TouchMain.GuiHitTest = s_uiHitTest;

        if (IsDebugBuild)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Screen density: {0}", density));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Screen dpi: {0}", Screen.Dpi));
        }

        DontDestroyOnLoad(GameObject);
        Initialization();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            ResumeMusic();
        }
        else
        {
            PauseMusic();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseMusic();
        }
        else
        {
            ResumeMusic();
        }
    }

    /// <summary>Plays a sound effect once at full volume; a type without a clip stays silent rather than failing its event.</summary>
    public static void PlaySound(SoundType type)
    {
        if (Sounds.TryGetValue(type, out var clip))
        {
            SoundManager?.PlaySound(clip, 1.0f);
        }
    }

    protected override void Start()
    {
        if (Engine.RequireCurrent().QuitRequested)
        {
            return;
        }

        // A level asked for on the command line opens at once; otherwise the main menu.
        if (startLevel is { } level)
        {
            LevelManager!.CurrentLevelNumber = level;
            GameManager!.StartGame();
            return;
        }

        // A pack to edit, from the command line, opens the editor instead of the menus.
        if (Editor.EditorSession.PendingFile is not null)
        {
            Editor.EditorNavigation.OpenEditor();
            return;
        }

        s_firstMenu = startMenu ?? Managers.UIManager.MenuType.Main;
        s_showMainMenu ??= ShowMainMenu;
        SceneLoaderManager!.LoadScene(SceneLoaderManager.SceneType.Main, s_showMainMenu);
    }

    private static void ShowMainMenu()
    {
        if (UIManager is null)
        {
            return;
        }

        if (!UIManager.HasMenu(s_firstMenu))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "The menu {0} has no view yet; the main menu opens instead", s_firstMenu));
            s_firstMenu = Managers.UIManager.MenuType.Main;
        }

        UIManager.CurrentMenu = s_firstMenu;
        if (s_firstMenu == Managers.UIManager.MenuType.Main)
        {
            StartupClock.MarkBuilt(StartupScreen.MainMenu);
        }
    }

    private void Initialization()
    {
        var prefs = PrefsManager!;
        prefs.LoadPreferences();
        var sound = SoundManager!;
        sound.SetMusicVolume(prefs.MusicVolume);
        sound.globalSoundsVolume = prefs.SoundVolume;
        LoopMusic = null;
        if (loopMusicClip is not null)
        {
            LoopMusic = sound.GetMusicAudio(sound.PlayMusic(loopMusicClip, 1.0f, loop: true));
            if (IsApproximatelyZero(prefs.MusicVolume))
            {
                LoopMusic?.Pause();
            }
        }

        Sounds.Clear();
        foreach (var (type, clip) in soundClips)
        {
            Sounds[type] = clip;
        }

        // The check runs on a worker thread; its answer comes back through the main-thread queue.
        CrashReporting.Start(CrashSettings.Read(CrashReportService), Engine.RequireCurrent().MainThread);
    }

    private static void PauseMusic()
    {
        if (LoopMusic is { IsPlaying: true })
        {
            LoopMusic.Pause();
        }
    }

    private static void ResumeMusic()
    {
        if (PrefsManager is null || IsApproximatelyZero(PrefsManager.MusicVolume))
        {
            return;
        }

        if (LoopMusic is { Paused: true })
        {
            LoopMusic.Resume();
        }
    }

    private static bool IsApproximatelyZero(float v) => MathF.Abs(v) < MathF.Max(1e-6f * MathF.Abs(v), float.Epsilon * 8f);

    /// <summary>The advertising manager when the application identifier names the free edition, the no-op one otherwise.</summary>
    private static IAdManager? CreateAdManager()
    {
        var holder = new GameObject("AdManager");
        if (Edition.IsFree(Application.Identifier))
        {
            holder.AddComponent<AdManager>();
            return Singleton<AdManager>.Instance;
        }

        holder.AddComponent<DummyAdManager>();
        return Singleton<DummyAdManager>.Instance;
    }

    private static float GetDensity() => Screen.Dpi / ScreenInfo.BaselineDpi;

    private static int GetDensityDpi() => (int)ReferenceDpi;

    public static void QuitGame() => Application.Quit();

    /// <summary>The private files directory, ending with the directory separator.</summary>
    public static string GetDataPath() =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}", Application.PersistentDataPath, Path.DirectorySeparatorChar);

    /// <summary>Density-independent pixels to pixels, rounded half up.</summary>
    public static int GetPixels(int dp) => (int)(density * dp + 0.5f);

    /// <summary>
    /// Copies a template so that its sprite covers exactly <paramref name="size"/> world units at
    /// <paramref name="pos"/> (placed by the sprite's pivot), under <paramref name="parent"/> when given.
    /// </summary>
    public static GameObject InstantiateCommonObject(GameObject template, Vector2 pos, Vector2 size, GameObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = EngineObject.Instantiate(template, parent?.Transform);
        PlaceCommonObject(copy, pos, size, parent);
        return copy;
    }

    /// <summary>Puts a copy at <paramref name="pos"/> with the world <paramref name="size"/>, for <paramref name="parent"/>'s scale.</summary>
    public static void PlaceCommonObject(GameObject copy, Vector2 pos, Vector2 size, GameObject? parent)
    {
        ArgumentNullException.ThrowIfNull(copy);
        copy.Transform.LocalPosition = new Vector3(pos.X, pos.Y, 0f);
        var bounds = copy.GetComponent<SpriteRenderer>()!.Sprite!.Bounds;
        var w = bounds.Extents.X * 2f;
        var h = bounds.Extents.Y * 2f;
        var scale = new Vector2(size.X / w, size.Y / h);
        if (parent is not null)
        {
            var parentScale = parent.Transform.LocalScale;
            scale = new Vector2(scale.X / parentScale.X, scale.Y / parentScale.Y);
        }

        copy.Transform.LocalScale = new Vector3(scale, 0f);
    }

    /// <summary>The first active object named <paramref name="childName"/> among parent and its descendants, parent first.</summary>
    public static GameObject? FindChildByName(GameObject? parent, string childName)
    {
        if (parent is null || !parent.ActiveInHierarchy)
        {
            return null;
        }

        if (parent.Name == childName)
        {
            return parent;
        }

        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            var found = FindChildByName(parent.Transform.GetChild(i).GameObject, childName);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>"mm:ss", or "h:mm:ss" from one hour on.</summary>
    public static string FormatTime(int milliseconds)
    {
        var h = milliseconds / 3600000;
        var s = milliseconds / 1000 % 3600;
        var m = s / 60;
        var sec = s % 60;
        var minutes = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, sec);
        return milliseconds >= 3600000
            ? string.Format(CultureInfo.InvariantCulture, "{0}:", h) + minutes
            : minutes;
    }

    /// <summary>A timestamp (ms since 1970 UTC) in local time, in the language's general date and long time pattern.</summary>
    public static string FormatDateTime(long timestamp)
    {
        var local = DateTimeOffset.FromUnixTimeMilliseconds(timestamp).ToLocalTime();
        return local.DateTime.ToString("G", Application.Culture);
    }
}
