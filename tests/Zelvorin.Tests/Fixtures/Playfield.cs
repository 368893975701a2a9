using System.Numerics;
using Zelvorin.Runtime.Audio;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Tests.Fixtures;

/// <summary>
/// One level on the 720x1280 reference screen, ready to play, with the sounds it plays recorded.
/// Field positions are local to the field rectangle, which sits at world (9, -60).
/// </summary>
internal sealed class Playfield : IDisposable
{
    private Playfield(GameHost game)
    {
        Game = game;
        Audio = new RecordingAudio();
        game.Host.Engine.Audio = Audio;
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public RecordingAudio Audio { get; }

    public GameManager Manager => App.GameManager!;

    public LevelManager.LevelData Field => Manager.LevelData!;

    public Paddle Paddle => Field.Paddle!;

    /// <summary>The only ball (the start ball, until something adds more).</summary>
    public Ball Ball => Field.Balls.Single();

    public float FixedStep => Host.Engine.Clock.FixedDeltaTime;

    /// <summary>Plays the level made of <paramref name="rows"/> (top rows of the grid) with the given settings.</summary>
    public static Playfield Create(string[]? rows = null, bool tilt = false, int sensitivity = 2, int gameSpeed = 1)
    {
        var level = LevelPacks.Level(rows ?? new[] { "0000001000000" });
        // A second level after it, so completing the first is a level completed, not the whole game.
        var game = GameHost.Create(packText: LevelPacks.Encode(level, level), prepare: (_, prefs) =>
        {
            prefs.SetInt("Control", tilt ? 0 : 1);
            prefs.SetInt("ControlSensitivity", sensitivity);
            prefs.SetInt("GameSpeed", gameSpeed);
        });
        game.RunUntilFieldReady();

        // Let every object of the field run its start.
        game.Host.Step();
        return new Playfield(game);
    }

    /// <summary>Frames of exactly one fixed step each.</summary>
    public void Fixed(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            Host.Engine.Step(FixedStep);
        }
    }

    /// <summary>Fixed-step frames until <paramref name="condition"/> holds; false if it did not within <paramref name="max"/>.</summary>
    public bool FixedUntil(Func<bool> condition, int max = 500)
    {
        for (var i = 0; i < max; i++)
        {
            if (condition())
            {
                return true;
            }

            Fixed();
        }

        return condition();
    }

    /// <summary>Frames at the host's 60 fps.</summary>
    public void Frames(int count = 1) => Host.Step(count);

    public static Vector2 FieldToWorld(Vector2 field) => new(field.X + 9f, field.Y - 60f);

    /// <summary>World centre of the grid cell at <paramref name="row"/>, <paramref name="column"/>.</summary>
    public static Vector2 CellCentre(int row, int column) => FieldToWorld(new Vector2((column + 0.5f) * 54f, 1280f - (row + 0.5f) * 27f));

    public Brick BrickAt(int row, int column)
    {
        var centre = CellCentre(row, column);
        return Host.FindAll<Brick>().Single(b => Vector2.Distance(Flat(b.Transform.Position), centre) < 0.5f);
    }

    /// <summary>Releases the start ball (or takes the only free one) and puts it at <paramref name="world"/>, moving along <paramref name="direction"/>.</summary>
    public Ball Launch(Vector2 world, Vector2 direction)
    {
        var ball = Ball;
        if (ball.IsCaught)
        {
            Manager.ReleaseBall(Vector2.Normalize(direction));
        }
        else
        {
            ball.Direction = Vector2.Normalize(direction);
        }

        ball.Transform.Position = new Vector3(world, 0f);
        return ball;
    }

    /// <summary>A capsule of <paramref name="type"/> at a field position, made the way a destroyed brick makes one.</summary>
    public Bonus DropCapsule(BonusType type, Vector2 fieldPosition)
    {
        var m = Manager;
        var capsule = App.InstantiateCommonObject(App.PrefabManager!.gameBonus!, fieldPosition, new Vector2(m.brickWidth, m.brickWidth), Field.FieldRect)
            .GetComponent<Bonus>()!;
        capsule.Type = type;
        capsule.Speed = m.BonusSpeed;
        return capsule;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public static Vector2 VelocityOf(Component c) => c.GetComponent<Rigidbody2D>()!.Velocity;

    public static SpriteRenderer RendererOf(Component c) => c.GetComponent<SpriteRenderer>()!;

    public static SpriteRenderer ShadowOf(Component c) => c.GetComponent<ShadowEffect>()!.Shadow!.GetComponent<SpriteRenderer>()!;

    /// <summary>Still in play: not destroyed, and not switched off waiting in a pool for reuse.</summary>
    public static bool Alive(EngineObject? o) => o switch
    {
        Behaviour b => EngineObject.IsAlive(b) && b.IsActiveAndEnabled,
        _ => EngineObject.IsAlive(o),
    };

    public void Dispose() => Game.Dispose();

    /// <summary>Plays nothing, like the default output, and keeps the name of every clip started.</summary>
    public sealed class RecordingAudio : IAudioOutput
    {
        private readonly SilentAudioOutput _inner = new();

        public List<string> Played { get; } = new();

        public int Count(App.SoundType type) => Played.Count(p => p == type.ToString());

        public int Play(AudioClip clip, float volume, bool loop)
        {
            Played.Add(clip.Name);
            return _inner.Play(clip, volume, loop);
        }

        public void Pause(int voice) => _inner.Pause(voice);

        public void Resume(int voice) => _inner.Resume(voice);

        public void Stop(int voice) => _inner.Stop(voice);

        public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);

        public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

        public bool IsPaused(int voice) => _inner.IsPaused(voice);

        public void Update(float deltaTime) => _inner.Update(deltaTime);

        public void Dispose() => _inner.Dispose();
    }
}
