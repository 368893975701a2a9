/*
 * Checks how stored and changed volumes, focus, pausing and late-arriving samples affect the
 * game's sound. Tests that need to hear or inspect voices go through Start, which puts a
 * MixerOutput in place of the engine's audio before the game starts; the tests on the report and
 * on silent clips keep the output GameHost sets up. The App members used here are static, so a
 * test reads them only after its own game has started.
 */
using System.Text.Json;
using Zelvorin.Assets.Audio;
using Zelvorin.Play.Reporting;
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Audio;

public class GameAudioTests
{
    /// <summary>
    /// Returns a game that has been started and stepped once, with the output it plays through. The
    /// caller owns the game and must dispose it, which is why each test puts it in a using right
    /// away.
    /// </summary>
    private static (GameHost Game, MixerOutput Output) Start(float musicVolume, float soundVolume)
    {
        var game = GameHost.Create(
            start: false,
            prepare: (_, store) =>
            {
                store.SetFloat("MusicVolume", musicVolume);
                store.SetFloat("SoundVolume", soundVolume);
            });
        var output = new MixerOutput();
        // The output has to be in place before Host.Start: VoiceOf finds only voices recorded by
        // this output's Play, and it throws when a clip was never played there.
        game.Session.Engine.Audio = output;
        game.Host.Start();
        game.Host.Step();
        return (game, output);
    }

    [Theory]
    [InlineData(0.3f, 0.7f)]
    [InlineData(1f, 0.1f)]
    public void The_music_and_the_effects_play_at_the_stored_volumes(float music, float sound)
    {
        var (game, output) = Start(music, sound);
        using var _ = game;

        App.PlaySound(App.SoundType.BonusPick);

        // VoiceOf takes the last voice started under the clip's name, so the volume read is that
        // of the latest playing. Music and effect get different values in each row, so swapped
        // volumes would fail.
        Assert.Equal(music, output.Mixer.VolumeOf(output.VoiceOf(GameSounds.MusicName))!.Value, 4);
        Assert.Equal(sound, output.Mixer.VolumeOf(output.VoiceOf(nameof(App.SoundType.BonusPick)))!.Value, 4);
        Assert.True(App.LoopMusic!.IsPlaying);
    }

    [Fact]
    public void A_new_music_volume_reaches_the_music_that_plays()
    {
        var (game, output) = Start(0.5f, 0.5f);
        using var _ = game;

        App.SoundManager!.SetMusicVolume(0.2f);

        // The volume is read from the voice that is already playing and then from the session's
        // view, so a change that reached only one of them would fail.
        Assert.Equal(0.2f, output.Mixer.VolumeOf(output.VoiceOf(GameSounds.MusicName))!.Value, 4);
        Assert.Equal(0.2f, game.Session.View.Audio.MusicVolume, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_music_pauses_when_the_window_loses_focus_or_the_app_is_paused_and_resumes_after(bool systemPause)
    {
        var (game, _) = Start(0.5f, 0.5f);
        using var __ = game;
        var music = App.LoopMusic!;

        // Both rows share one body: true pushes a system pause, false a loss of focus. The event
        // is only queued by Push; the Step after it lets the game act on it before the state is
        // read.
        game.Host.Push(systemPause ? InputEvent.Pause(true) : InputEvent.Focus(false));
        game.Host.Step();
        Assert.True(music.Paused);
        Assert.False(game.Session.View.Audio.MusicPlaying);

        game.Host.Push(systemPause ? InputEvent.Pause(false) : InputEvent.Focus(true));
        game.Host.Step();
        Assert.True(music.IsPlaying);
        Assert.True(game.Session.View.Audio.MusicPlaying);
    }

    [Fact]
    public void A_stored_music_volume_of_zero_keeps_the_music_paused_through_focus_changes()
    {
        var (game, _) = Start(0f, 0.5f);
        using var __ = game;
        var music = App.LoopMusic!;
        // A stored volume of zero leaves the music paused from the start. This is checked before
        // the focus events, so that the last assertion shows regaining focus did not resume it.
        Assert.True(music.Paused);

        game.Host.Push(InputEvent.Focus(false));
        game.Host.Step();
        game.Host.Push(InputEvent.Focus(true));
        game.Host.Step();

        Assert.True(music.Paused);
    }

    [Fact]
    public void The_music_made_on_the_worker_is_taken_over_by_the_game_and_heard()
    {
        var (game, output) = Start(1f, 0.5f);
        using var _ = game;
        var clip = App.LoopMusic!.Clip;

        // The worker takes wall-clock time; the game takes the samples over in one of its frames.
        var arrived = SpinWait.SpinUntil(
            () =>
            {
                game.Host.Step();
                return clip.IsLoaded;
            },
            TimeSpan.FromMinutes(1));
        Assert.True(arrived, "the music never arrived");
        // The buffer is mixed only after the clip has loaded, and the music volume is 1, so the
        // peak compared with 0.05 is not lowered by a quiet setting.
        var frames = new float[2 * 4000];
        output.Mixer.Mix(frames);

        Assert.True(frames.Max(MathF.Abs) > 0.05f, "the music is heard once it has arrived");
    }

    [Fact]
    public void An_effect_without_a_clip_is_silent_and_the_event_goes_on()
    {
        var (game, output) = Start(0.5f, 0.5f);
        using var _ = game;
        App.Sounds.Remove(App.SoundType.ShieldHit);

        // The effect whose clip was removed is played first; the WallHit after it shows that the
        // missing entry neither threw nor stopped later sounds.
        App.PlaySound(App.SoundType.ShieldHit);
        App.PlaySound(App.SoundType.WallHit);

        Assert.DoesNotContain(output.Started, s => s.Clip == nameof(App.SoundType.ShieldHit));
        Assert.Contains(output.Started, s => s.Clip == nameof(App.SoundType.WallHit));
    }

    [Fact]
    public void The_run_report_tells_the_device_the_music_and_the_volumes()
    {
        using var game = GameHost.Create(prepare: (_, store) =>
        {
            store.SetFloat("MusicVolume", 0.25f);
            store.SetFloat("SoundVolume", 0.75f);
        });
        game.Host.Step();

        using var json = JsonDocument.Parse(RunReport.Build(game.Session));
        var audio = json.RootElement.GetProperty("audio");

        // No MixerOutput is installed here, so the report says there is no device, yet the music
        // still counts as playing and the stored volumes are still told.
        Assert.False(audio.GetProperty("device").GetBoolean());
        Assert.True(audio.GetProperty("musicPlaying").GetBoolean());
        Assert.Equal(0.25, audio.GetProperty("musicVolume").GetDouble(), 4);
        Assert.Equal(0.75, audio.GetProperty("soundVolume").GetDouble(), 4);
    }

    [Fact]
    public void Without_a_sound_device_no_sound_is_made_and_each_keeps_the_length_of_the_made_one()
    {
        using var game = GameHost.Create();
        game.Host.Step(3);
        var made = SoundEffects.Create();

        var clips = App.Sounds.Values.Append(App.LoopMusic!.Clip).ToList();
        Assert.Equal(0, clips.Count(c => !c.IsSilentStandIn || c.TryFinishLoading()));
        Assert.Equal(made.Keys.Order(), App.Sounds.Keys.Order());
        foreach (var (type, clip) in made)
        {
            Assert.Equal((clip.FrameCount, clip.SampleRate, clip.Channels), (App.Sounds[type].FrameCount, App.Sounds[type].SampleRate, App.Sounds[type].Channels));
        }

        Assert.Equal((LoopMusic.FrameCount, LoopMusic.SampleRate, 2), (App.LoopMusic.Clip.FrameCount, App.LoopMusic.Clip.SampleRate, App.LoopMusic.Clip.Channels));
    }

    [Fact]
    public void With_a_sound_device_the_game_plays_the_sounds_as_made_sample_for_sample()
    {
        var (game, _) = Start(1f, 1f);
        using var __ = game;
        var effect = App.Sounds[App.SoundType.BrickHit];
        var music = App.LoopMusic!.Clip;

        // The clips are polled directly, without stepping the host. The music is asked only once
        // the effect is ready, and both must be loaded before Samples is compared.
        Assert.True(SpinWait.SpinUntil(() => effect.TryFinishLoading() && music.TryFinishLoading(), TimeSpan.FromMinutes(1)), "the sounds never arrived");
        Assert.Equal(SoundEffects.Create()[App.SoundType.BrickHit].Samples, effect.Samples);
        // Two channels times the sample rate times three seconds: the count of interleaved samples
        // compared. Only this opening part of the music is checked, while the effect is compared
        // whole.
        var firstSeconds = 2 * LoopMusic.SampleRate * 3;
        Assert.Equal(LoopMusic.Render().AsSpan(0, firstSeconds).ToArray(), music.Samples.AsSpan(0, firstSeconds).ToArray());
    }
}
