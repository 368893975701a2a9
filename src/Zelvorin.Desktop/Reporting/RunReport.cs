/*
 * Writes the state of a game session as one indented JSON object and returns it as text. Build
 * writes the session-wide values itself and hands the same writer to the Write methods in turn, so
 * their order is the order in the report. The session supplies the engine, seed, frames and frame
 * statistics, while the managers come from the static App and may be null. Missing managers give
 * zeros, an empty object or absent sections instead of a failure. ProofReport looks up "state" and
 * "frames" by name, so renaming either one also changes how a proof is judged.
 */
using System.Text;
using System.Text.Json;
using Zelvorin.Desktop.Running;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Desktop.Reporting;

/// <summary>The JSON report of a run: screen, pack, progress, field geometry, the field itself and the settings.</summary>
public static class RunReport
{
    // Geometry is computed in single precision; four decimals show it as the player would write it.
    private const int Decimals = 4;

    public static string Build(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var engine = session.Engine;
        using var buffer = new MemoryStream();
        // The writer has its own scope because disposing it flushes the last bytes into the
        // buffer; reading the buffer before that could give truncated JSON.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("screen");
            json.WriteNumber("width", engine.Screen.Width);
            json.WriteNumber("height", engine.Screen.Height);
            json.WriteEndObject();
            json.WriteNumber("density", Round(engine.Screen.Density));
            json.WriteNumber("seed", session.Seed);

            var levels = App.LevelManager;
            json.WriteNumber("levels", levels?.Levels.Count ?? 0);
            json.WriteNumber("completedLevels", levels?.NumberOfCompletedLevels ?? 0);
            json.WriteNumber("currentLevel", levels?.CurrentLevelNumber ?? 0);
            json.WriteNumber("frames", session.Frames);

            var game = App.GameManager;
            // Without a game manager, the play values, "geometry" and "field" are left out
            // altogether, while "perf" and "prefs" are still written.
            if (game is not null)
            {
                WritePlay(json, game);
                WriteGeometry(json, game);
                WriteField(json, game, engine.Screen.Height);
            }

            WritePerf(json, session.Stats);

            WritePrefs(json, App.PrefsManager);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Opens no object of its own: its values land in the root beside those of Build, so a new name
    /// here must not repeat one used there. The "score" in "stats" is separate from the root one.
    /// </summary>
    private static void WritePlay(Utf8JsonWriter json, GameManager game)
    {
        var field = game.LevelData;
        json.WriteNumber("score", game.GameScore);
        json.WriteNumber("lives", game.GameLives);
        json.WriteNumber("balls", field?.Balls.Count ?? 0);
        // ProofReport counts "levelCompleted" and "gameCompleted" as a win and any other name as
        // not won.
        json.WriteString("state", StateName(game));
        json.WriteNumber("bricksLeft", field?.CountBricks ?? 0);
        json.WriteNumber("ballsLost", game.Counters.BallsLost);
        json.WriteNumber("levelsCompletedThisRun", game.Counters.LevelsCompleted);
        json.WriteStartObject("bonusesCaught");
        foreach (var bonus in Enum.GetValues<BonusType>())
        {
            // Each real bonus type is listed even when its count is zero, unlike "bonuses" in the
            // field, which names just those found on bricks.
            if (bonus != BonusType.None)
            {
                json.WriteNumber(bonus.ToString(), game.Counters.BonusesCaught(bonus));
            }
        }

        json.WriteEndObject();
        json.WriteNumber("lasersFired", game.Counters.LasersFired);
        json.WriteNumber("shieldsRaised", game.Counters.ShieldsRaised);
        var stats = App.StatsManager;
        json.WriteStartObject("stats");
        json.WriteNumber("levelsWithoutLosingLife", stats?.levelsWithoutLosingLife ?? 0);
        // An unset time is written as an explicit null, so the property is there either way.
        if (stats?.Current.Time is { } time)
        {
            json.WriteString("time", time);
        }
        else
        {
            json.WriteNull("time");
        }

        json.WriteNumber("score", stats?.Current.Score ?? 0);
        json.WriteEndObject();
    }

    /// <summary>The state as the report names it; a pause by the player shows as paused.</summary>
    private static string StateName(GameManager game) => game.State switch
    {
        GameManager.GameState.Playing => game.Paused ? "paused" : "playing",
        GameManager.GameState.LevelCompleted => "levelCompleted",
        GameManager.GameState.GameOver => "gameOver",
        GameManager.GameState.GameCompleted => "gameCompleted",
        GameManager.GameState.Error => "error",
        _ => "paused",
    };

    /// <summary>
    /// Frame times are in microseconds, rounded to one decimal here rather than through Round,
    /// which keeps four.
    /// </summary>
    private static void WritePerf(Utf8JsonWriter json, FrameStats stats)
    {
        json.WriteStartObject("perf");
        json.WriteNumber("frameMicrosMean", Math.Round(stats.MeanMicros, 1));
        json.WriteNumber("frameMicrosP99", Math.Round(stats.P99Micros, 1));
        json.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.AllocatedBytesPerFrameSteady, 1));
        json.WriteNumber("gen0Collections", stats.Gen0Collections);
        json.WriteEndObject();
    }

    /// <summary>
    /// Sizes, positions and speeds are copied from the game manager as they stand when the report
    /// is built; the start position is an array of X, then Y.
    /// </summary>
    private static void WriteGeometry(Utf8JsonWriter json, GameManager game)
    {
        json.WriteStartObject("geometry");
        json.WriteNumber("brickWidth", Round(game.brickWidth));
        json.WriteNumber("brickHeight", Round(game.brickHeight));
        json.WriteNumber("paddleWidth", Round(game.paddleWidth));
        json.WriteNumber("paddleHeight", Round(game.paddleHeight));
        json.WriteNumber("borderWidth", Round(game.BorderWidth));
        json.WriteNumber("borderHeight", Round(game.BorderHeight));
        json.WriteStartArray("paddleStartPos");
        json.WriteNumberValue(Round(game.paddleStartPos.X));
        json.WriteNumberValue(Round(game.paddleStartPos.Y));
        json.WriteEndArray();
        json.WriteNumber("ballDiameter", Round(game.BallDiameter));
        json.WriteNumber("paddleSpeed", Round(game.PaddleSpeed));
        json.WriteNumber("ballSpeed", Round(game.BallSpeed));
        json.WriteNumber("bonusSpeed", Round(game.BonusSpeed));
        json.WriteNumber("laserBeamSpeed", Round(game.LaserBeamSpeed));
        json.WriteEndObject();
    }

    /// <summary>
    /// Lists the bricks found under the field object and tallies their bonuses along the way. The
    /// tally is kept aside until the "bricks" array is closed, since the writer can only move
    /// forward.
    /// </summary>
    private static void WriteField(Utf8JsonWriter json, GameManager game, int screenHeight)
    {
        json.WriteStartObject("field");
        var data = game.LevelData;
        // Ordinal sorting makes the order of the names independent of both the brick order and the
        // culture.
        var bonuses = new SortedDictionary<string, int>(StringComparer.Ordinal);
        json.WriteStartArray("bricks");
        // A field object that is missing or no longer alive gives an empty "bricks" array and an
        // empty "bonuses" object, so the shape of the report stays the same.
        if (data?.FieldRect is { } fieldRect && EngineObject.IsAlive(fieldRect))
        {
            var bricks = new List<Brick>();
            fieldRect.GetComponentsInChildren(bricks);
            foreach (var brick in bricks)
            {
                var local = brick.Transform.LocalPosition;
                var world = brick.Transform.Position;
                json.WriteStartObject();
                // Local Y grows upwards, so it is subtracted from the screen height to count rows
                // from the top. With a height of 960, bricks 30 high and a local Y of 915, 45 / 30
                // = 1.5 gives row 1.
                json.WriteNumber("row", (int)MathF.Floor((screenHeight - local.Y) / game.brickHeight));
                // Floor maps any point inside a brick's cell to that cell: a local X of 135 with
                // bricks 60 wide is 2.25, so column 2.
                json.WriteNumber("column", (int)MathF.Floor(local.X / game.brickWidth));
                json.WriteString("type", brick.Type.ToString());
                json.WriteString("bonus", brick.bonus.ToString());
                // The position is the world one, whereas row and column come from the local one;
                // the two differ once a parent is moved or scaled.
                json.WriteNumber("x", Round(world.X));
                json.WriteNumber("y", Round(world.Y));
                json.WriteEndObject();
                if (brick.bonus != BonusType.None)
                {
                    var name = brick.bonus.ToString();
                    bonuses[name] = bonuses.GetValueOrDefault(name) + 1;
                }
            }
        }

        json.WriteEndArray();
        // This is the field's own counter, not the length of the "bricks" array, so the two need
        // not agree.
        json.WriteNumber("countBricks", data?.CountBricks ?? 0);
        json.WriteStartObject("bonuses");
        foreach (var (name, count) in bonuses)
        {
            json.WriteNumber(name, count);
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>
    /// Without a preferences manager the object is written empty.
    /// </summary>
    private static void WritePrefs(Utf8JsonWriter json, PrefsManager? prefs)
    {
        json.WriteStartObject("prefs");
        if (prefs is not null)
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

    /// <summary>
    /// Widening to double before rounding drops the single-precision tail: 0.1f widens to about
    /// 0.100000001 and is written as 0.1. NaN and infinity pass through unchanged, and the JSON
    /// writer throws on them.
    /// </summary>
    private static double Round(float value) => Math.Round((double)value, Decimals);
}
