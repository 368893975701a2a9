/*
 * Plays a two-level pack headless with an automatic player and, in each frame that has a field,
 * compares the capsule list from the view with a fresh component search under the field's root.
 * The first level is restarted once while capsules are falling, so the comparison also covers the
 * change from one field to the next. Two tallies kept along the way prove at the end that the run
 * really met those situations.
 */
using Zelvorin.Play.Autoplay;
using Zelvorin.Play.Sessions;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Tests.Fixtures;
using Zelvorin.View;

namespace Zelvorin.Tests.View;

/// <summary>The view hands out the falling capsules without searching the field: always those a search would find, in its order.</summary>
public sealed class PlayViewCapsulesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public PlayViewCapsulesTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_capsules_are_those_a_search_of_the_field_finds_as_they_fall_are_caught_and_the_field_starts_over()
    {
        string[] rows = ["", "", "aaaaaaaaaaaaa", "2222222222222", "aaaaaaaaaaaaa", "2222222222222", "aaaaaaaaaaaaa"];
        using var session = GameSession.CreateHeadless(new SessionOptions
        {
            LevelPackText = LevelPacks.Encode(LevelPacks.Level(rows), LevelPacks.Level("aaaa")),
            StartLevel = 0,
            Seed = 3,
            DataDirectory = _dir,
            ConfigDirectory = _dir,
        });
        Assert.Null(session.Start(0));
        session.BeforeFrame = new AutoPlayer(3).BeforeFrame;
        var fromView = new List<Bonus>();
        var searched = new List<Bonus>();
        var severalAtOnce = 0;
        var restarted = false;

        // Passing level 0 ends the run, which is why the pack holds a second level; the frame cap
        // stops a game that never gets there.
        for (var frame = 0; frame < 15000 && session.View.Level < 1; frame++)
        {
            session.Step();
            if (!session.View.HasField)
            {
                continue;
            }

            // The list is reused without clearing, so leftovers from an earlier frame would fail
            // the comparison below.
            session.View.GetCapsules(fromView);
            searched.Clear();
            App.GameManager!.LevelData!.FieldRect!.GetComponentsInChildren(searched);
            Assert.Equal(searched, fromView);
            if (fromView.Count > 1)
            {
                severalAtOnce++;
            }

            // Half-way, the level starts over on a fresh field, capsules still falling on the old one.
            if (!restarted && session.View.State == PlayState.Playing && session.View.BricksLeft < 35 && fromView.Count > 0)
            {
                App.GameManager.Restart();
                restarted = true;
            }
        }

        // Without these two checks, a run where few capsules fell would pass on nearly empty
        // lists.
        Assert.True(restarted, "the level never got half-way with a capsule falling");
        Assert.True(severalAtOnce > 30, $"several capsules fell at once in only {severalAtOnce} frames");
    }
}
