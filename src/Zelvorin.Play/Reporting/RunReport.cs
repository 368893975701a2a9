/*
 * Writes the state of a game session at one moment as a JSON string. Build opens the root object
 * and hands one Utf8JsonWriter to the private Write methods in turn; they append at the writer's
 * current position, so the order of the calls is the order of the keys. A method must close
 * whatever it opens, or the next one writes into the wrong object. WritePlay and WriteInterface
 * put their keys straight into the root, where the writer does not check for duplicate names.
 * Nothing is kept between calls.
 */
using System.Text;
using System.Text.Json;
using Zelvorin.Play.Sessions;
using Zelvorin.Scripts.Game;
using Zelvorin.View;

namespace Zelvorin.Play.Reporting;

/// <summary>The JSON report of a run: screen, pack, progress, field geometry, the field itself and the settings.</summary>
public static class RunReport
{
    // Geometry is computed in single precision; four decimals show it as the player would write it.
    private const int Decimals = 4;

    /// <summary>The report, indented for reading, or on one line (<paramref name="indented"/> false) where reports go one a line.</summary>
    public static string Build(GameSession session, bool indented = true)
    {
        ArgumentNullException.ThrowIfNull(session);
        var engine = session.Engine;
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, and disposing it does that. The inner
        // block therefore has to end before the buffer is read, or the text would be cut short.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
        {
            json.WriteStartObject();
            json.WriteStartObject("screen");
            json.WriteNumber("width", engine.Screen.Width);
            json.WriteNumber("height", engine.Screen.Height);
            json.WriteEndObject();
            json.WriteNumber("density", Round(engine.Screen.Density));
            // The seed is a ulong written in full. Above 2^53 a reader has to parse it as a 64-bit
            // integer, not a double, to get back the seed that repeats the run.
            json.WriteNumber("seed", session.Seed);

            // GameSession.View returns PlayView.Current, and the interface and list views below
            // are also read from static properties. Build the report while this session's game is
            // the current one.
            var view = session.View;
            json.WriteNumber("levels", view.LevelCount);
            json.WriteNumber("completedLevels", view.CompletedLevels);
            json.WriteNumber("currentLevel", view.Level);
            json.WriteNumber("frames", session.Frames);

            // Without a game these keys are left out altogether, not written as null or zero, so a
            // reader must test for them. The sections after this block are written either way.
            if (view.HasGame)
            {
                WritePlay(json, view);
                WriteGeometry(json, view.Geometry);
                WriteField(json, view, engine.Screen.Height);
            }

            WriteInterface(json, UiView.Current);
            WriteList(json, LevelSelectView.Current);
            WriteSaves(json, view);
            WritePerf(json, session.Stats);
            WriteWatch(json, session.Watch);

            WriteServices(json, view.Services);
            WriteAds(json, view.Ads);
            WritePrefs(json, view.Prefs);
            WriteAudio(json, view.Audio);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WritePlay(Utf8JsonWriter json, PlayView view)
    {
        json.WriteNumber("score", view.Score);
        json.WriteNumber("lives", view.Lives);
        json.WriteNumber("balls", view.BallCount);
        WriteBalls(json, view);
        json.WriteString("state", StateName(view.State));
        json.WriteNumber("bricksLeft", view.BricksLeft);
        // Missing counters are written as 0, so the keys stay in place but a 0 does not tell "none
        // yet" from "no counters".
        var counters = view.Counters;
        json.WriteNumber("ballsLost", counters?.BallsLost ?? 0);
        json.WriteNumber("levelsCompletedThisRun", counters?.LevelsCompleted ?? 0);
        json.WriteStartObject("bonusesCaught");
        // Going through the enum, not through what was caught, gives each bonus a key even at 0.
        // The keys are the enum members' names, so renaming a member changes the report's format.
        foreach (var bonus in Enum.GetValues<BonusType>())
        {
            if (bonus != BonusType.None)
            {
                json.WriteNumber(bonus.ToString(), counters?.BonusesCaught(bonus) ?? 0);
            }
        }

        json.WriteEndObject();
        json.WriteNumber("lasersFired", counters?.LasersFired ?? 0);
        json.WriteNumber("shieldsRaised", counters?.ShieldsRaised ?? 0);
        // These are the game's own statistics; the session's frame timings are a different object,
        // written by WritePerf.
        var stats = view.Stats;
        json.WriteStartObject("stats");
        json.WriteNumber("levelsWithoutLosingLife", stats?.LevelsWithoutLosingLife ?? 0);
        // Null covers both cases: no statistics at all, and statistics without a time.
        if (stats?.Time is { } time)
        {
            json.WriteString("time", time);
        }
        else
        {
            json.WriteNull("time");
        }

        json.WriteNumber("score", stats?.Score ?? 0);
        json.WriteEndObject();
    }

    private static void WriteBalls(Utf8JsonWriter json, PlayView view)
    {
        // The view fills a list supplied by the caller. With no balls the list stays empty and the
        // report shows an empty array.
        var balls = new List<Ball>();
        view.GetBalls(balls);
        json.WriteStartArray("ballStates");
        foreach (var ball in balls)
        {
            var p = ball.Transform.Position;
            json.WriteStartObject();
            json.WriteNumber("x", Round(p.X));
            json.WriteNumber("y", Round(p.Y));
            json.WriteNumber("dx", Round(ball.Direction.X));
            json.WriteNumber("dy", Round(ball.Direction.Y));
            // The speed in effect, rounded only after multiplying so that the rounding error is
            // not scaled up: a speed of 10 with a multiplier of 1.5 gives 15.
            json.WriteNumber("speed", Round(ball.Speed * ball.SpeedMultiplier));
            json.WriteBoolean("caught", ball.IsCaught);
            json.WriteBoolean("fireball", ball.Fireball);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>The state as the report names it; with no level in play the game shows as paused.</summary>
    private static string StateName(PlayState state) => state switch
    {
        PlayState.Playing => "playing",
        PlayState.LevelCompleted => "levelCompleted",
        PlayState.GameOver => "gameOver",
        PlayState.GameCompleted => "gameCompleted",
        PlayState.Error => "error",
        _ => "paused",
    };

    /// <summary>The level selection's list, when it is open: rows in all, row objects alive, first and last row shown.</summary>
    private static void WriteList(Utf8JsonWriter json, LevelSelectView list)
    {
        // A closed list is written as null, so the key is present in either case and differs from
        // an open list with 0 items.
        if (!list.IsOpen)
        {
            json.WriteNull("list");
            return;
        }

        json.WriteStartObject("list");
        json.WriteNumber("items", list.Items);
        json.WriteNumber("alive", list.Alive);
        json.WriteNumber("first", list.First);
        json.WriteNumber("last", list.Last);
        json.WriteEndObject();
    }

    private static void WriteInterface(Utf8JsonWriter json, UiView ui)
    {
        json.WriteString("menu", ui.Menu);
        json.WriteStartArray("dialogs");
        var dialogs = new List<string>();
        ui.GetDialogs(dialogs);
        foreach (var dialog in dialogs)
        {
            json.WriteStringValue(dialog);
        }

        json.WriteEndArray();
        if (ui.Language is { } language)
        {
            json.WriteString("language", language);
        }
        else
        {
            json.WriteNull("language");
        }

        json.WriteString("orientation", ui.Orientation);
    }

    private static void WriteServices(Utf8JsonWriter json, ServicesView services)
    {
        json.WriteStartObject("services");
        WriteStringOrNull(json, "client", services.Client);
        json.WriteBoolean("signedIn", services.SignedIn);
        WriteStringOrNull(json, "player", services.Player);
        var unlocked = new List<string>();
        services.GetAchievementsUnlocked(unlocked);
        json.WriteStartArray("achievementsUnlocked");
        foreach (var id in unlocked)
        {
            json.WriteStringValue(id);
        }

        json.WriteEndArray();
        // Null keeps "no score" apart from a score of 0.
        if (services.LastScoreReported is { } score)
        {
            json.WriteNumber("lastScoreReported", score);
        }
        else
        {
            json.WriteNull("lastScoreReported");
        }

        json.WriteEndObject();
    }

    private static void WriteAds(Utf8JsonWriter json, AdsView ads)
    {
        json.WriteStartObject("ads");
        WriteStringOrNull(json, "edition", ads.Edition);
        json.WriteBoolean("bannerShown", ads.BannerShown);
        json.WriteNumber("interstitialsShown", ads.InterstitialsShown);
        json.WriteBoolean("interstitialOpen", ads.InterstitialOpen);
        json.WriteEndObject();
    }

    private static void WriteStringOrNull(Utf8JsonWriter json, string name, string? value)
    {
        // The key is written either way, and an empty string stays an empty string instead of
        // becoming null.
        if (value is null)
        {
            json.WriteNull(name);
        }
        else
        {
            json.WriteString(name, value);
        }
    }

    /// <summary>The saved games, newest first, with the figures of each record (null when it cannot be read).</summary>
    private static void WriteSaves(Utf8JsonWriter json, PlayView view)
    {
        var saves = new List<SavedGameInfo>();
        // The list is written in the order the view fills it; nothing is sorted here.
        view.GetSavedGames(saves);
        json.WriteStartArray("saves");
        foreach (var save in saves)
        {
            json.WriteStartObject();
            json.WriteString("name", save.Name);
            json.WriteNumber("slot", save.Slot);
            json.WriteNumber("timestamp", save.Timestamp);
            // A record without figures still gets its entry, with name, slot and timestamp, and
            // nulls for these three.
            WriteNumberOrNull(json, "levelNumber", save.LevelNumber);
            WriteNumberOrNull(json, "gameScore", save.GameScore);
            WriteNumberOrNull(json, "gameLives", save.GameLives);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private static void WriteNumberOrNull(Utf8JsonWriter json, string name, long? value)
    {
        if (value is { } number)
        {
            json.WriteNumber(name, number);
        }
        else
        {
            json.WriteNull(name);
        }
    }

    private static void WritePerf(Utf8JsonWriter json, FrameStats stats)
    {
        json.WriteStartObject("perf");
        json.WriteNumber("frameMicrosMean", Math.Round(stats.MeanMicros, 1));
        // FrameStats returns the upper edge of a 1 % bucket, so this can exceed the true time and
        // even the slowest frame. If every frame took 16,000 microseconds, the mean reads 16000
        // but this reads about 16154.
        json.WriteNumber("frameMicrosP99", Math.Round(stats.P99Micros, 1));
        json.WriteNumber("updateMicrosMean", Math.Round(stats.UpdateMeanMicros, 1));
        json.WriteNumber("drawMicrosMean", Math.Round(stats.DrawMeanMicros, 1));
        // Covers the second half of the run only: after 10 frames it averages the last 5. Before
        // the first frame it is 0, as are the means, so no division by zero reaches the writer.
        json.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.AllocatedBytesPerFrameSteady, 1));
        // Counts collections in the whole process since the session's FrameStats was created, read
        // now and not at the last frame.
        json.WriteNumber("gen0Collections", stats.Gen0Collections);
        json.WriteEndObject();
    }

    private static void WriteWatch(Utf8JsonWriter json, RunWatch watch)
    {
        json.WriteStartObject("watch");
        json.WriteNumber("levelsStarted", watch.LevelsStarted);
        json.WriteNumber("longestLevelSeconds", Math.Round(watch.LongestLevelSeconds, 1));
        // Stays -1 until a level has been in play.
        json.WriteNumber("longestLevel", watch.LongestLevel);
        using (var process = System.Diagnostics.Process.GetCurrentProcess())
        {
            // The peak since the process began, which may predate the session or fall between the
            // samples below.
            json.WriteNumber("peakWorkingSetBytes", process.PeakWorkingSet64);
        }

        json.WriteStartArray("memory");
        // Sampling starts at frame 600, so a shorter run gives an empty array. The spacing doubles
        // when 256 samples are full, which is why each sample carries its own frame number.
        foreach (var sample in watch.Samples)
        {
            json.WriteStartObject();
            json.WriteNumber("frame", sample.Frame);
            json.WriteNumber("managedBytes", sample.ManagedBytes);
            json.WriteNumber("workingSetBytes", sample.WorkingSetBytes);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteGeometry(Utf8JsonWriter json, FieldGeometry game)
    {
        json.WriteStartObject("geometry");
        json.WriteNumber("brickWidth", Round(game.BrickWidth));
        json.WriteNumber("brickHeight", Round(game.BrickHeight));
        json.WriteNumber("paddleWidth", Round(game.PaddleWidth));
        json.WriteNumber("paddleHeight", Round(game.PaddleHeight));
        json.WriteNumber("borderWidth", Round(game.BorderWidth));
        json.WriteNumber("borderHeight", Round(game.BorderHeight));
        json.WriteStartArray("paddleStartPos");
        json.WriteNumberValue(Round(game.PaddleStartPos.X));
        json.WriteNumberValue(Round(game.PaddleStartPos.Y));
        json.WriteEndArray();
        json.WriteNumber("ballDiameter", Round(game.BallDiameter));
        json.WriteNumber("paddleSpeed", Round(game.PaddleSpeed));
        json.WriteNumber("ballSpeed", Round(game.BallSpeed));
        json.WriteNumber("bonusSpeed", Round(game.BonusSpeed));
        json.WriteNumber("laserBeamSpeed", Round(game.LaserBeamSpeed));
        json.WriteEndObject();
    }

    private static void WriteField(Utf8JsonWriter json, PlayView view, int screenHeight)
    {
        json.WriteStartObject("field");
        var game = view.Geometry;
        // Ordinal sorting keeps the key order independent of brick order and of the machine's
        // culture. Only bonuses found in the field get a key, unlike in bonusesCaught.
        var bonuses = new SortedDictionary<string, int>(StringComparer.Ordinal);
        json.WriteStartArray("bricks");
        var bricks = new List<Brick>();
        view.GetBricks(bricks);
        {
            foreach (var brick in bricks)
            {
                var local = brick.Transform.LocalPosition;
                var world = brick.Transform.Position;
                json.WriteStartObject();
                // Rows count down from the top while y grows upwards, hence the subtraction. With
                // a screen 1280 high and bricks 40 high, y 1260 gives 20 / 40 = 0.5, row 0, and y
                // 1220 gives 1.5, row 1. Floor, unlike a plain cast, puts a brick above the top
                // edge in row -1, not row 0. Row and column use the local position, x and y below
                // the world position.
                json.WriteNumber("row", (int)MathF.Floor((screenHeight - local.Y) / game.BrickHeight));
                json.WriteNumber("column", (int)MathF.Floor(local.X / game.BrickWidth));
                json.WriteString("type", brick.Type.ToString());
                json.WriteString("bonus", brick.bonus.ToString());
                json.WriteNumber("x", Round(world.X));
                json.WriteNumber("y", Round(world.Y));
                json.WriteEndObject();
                if (brick.bonus != BonusType.None)
                {
                    var name = brick.bonus.ToString();
                    // A name not seen before counts from 0. The tally is held back because the
                    // writer only moves forward and the bricks array is still open.
                    bonuses[name] = bonuses.GetValueOrDefault(name) + 1;
                }
            }
        }

        json.WriteEndArray();
        // The game's own counter, the same value as bricksLeft, not the length of the array above.
        json.WriteNumber("countBricks", view.BricksLeft);
        json.WriteStartObject("bonuses");
        foreach (var (name, count) in bonuses)
        {
            json.WriteNumber(name, count);
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WritePrefs(Utf8JsonWriter json, PrefsView? settings)
    {
        json.WriteStartObject("prefs");
        // Without preferences the object is written empty, not as null.
        if (settings is { } prefs)
        {
            json.WriteNumber("Background", prefs.Background);
            json.WriteNumber("SoundVolume", Round(prefs.SoundVolume));
            json.WriteNumber("MusicVolume", Round(prefs.MusicVolume));
            json.WriteBoolean("ControlTouch", prefs.ControlTouch);
            json.WriteNumber("ControlSensitivity", prefs.ControlSensitivity);
            json.WriteNumber("GameSpeed", prefs.GameSpeed);
        }

        json.WriteEndObject();
    }

    private static void WriteAudio(Utf8JsonWriter json, AudioView audio)
    {
        json.WriteStartObject("audio");
        json.WriteBoolean("device", audio.DeviceOpen);
        json.WriteBoolean("musicPlaying", audio.MusicPlaying);
        json.WriteNumber("musicVolume", Round(audio.MusicVolume));
        json.WriteNumber("soundVolume", Round(audio.SoundVolume));
        json.WriteEndObject();
    }

    /// <summary>
    /// Widening to double first lets rounding remove single-precision noise: 0.1f widens to
    /// 0.10000000149 and comes out as 0.1. The value must be finite, because the writer throws on
    /// NaN and infinity.
    /// </summary>
    private static double Round(float value) => Math.Round((double)value, Decimals);
}
