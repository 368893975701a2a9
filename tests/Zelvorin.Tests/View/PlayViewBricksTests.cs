/*
 * Plays a small level with an automatic player and, on each frame that has a field, compares the
 * bricks the view hands out with those found by searching the field's children. A restart part-way
 * makes the view face a fresh field as well as breaking bricks.
 */
using Zelvorin.Play.Autoplay;
using Zelvorin.Play.Sessions;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Tests.Fixtures;
using Zelvorin.View;

namespace Zelvorin.Tests.View;

/// <summary>The view hands out the field's bricks without searching the field: always the bricks a search would find.</summary>
public sealed class PlayViewBricksTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test instance; the session is disposed inside the test, before
    /// Dispose deletes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public PlayViewBricksTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_bricks_are_those_a_search_of_the_field_finds_as_they_break_and_levels_change()
    {
        string[] rows = ["", "", "", "2222222222222", "aaaaaaaaaaaaa", "0001111111000"];
        using var session = GameSession.CreateHeadless(new SessionOptions
        {
            LevelPackText = LevelPacks.Encode(LevelPacks.Level(rows), LevelPacks.Level("aaaa")),
            StartLevel = 0,
            Seed = 5,
            DataDirectory = _dir,
            ConfigDirectory = _dir,
        });
        Assert.Null(session.Start(0));
        // The same fixed seed feeds the session and the player.
        session.BeforeFrame = new AutoPlayer(5).BeforeFrame;
        var fromView = new List<Brick>();
        var searched = new List<Brick>();
        var compared = 0;
        var changes = 0;
        var last = -1;
        var restarted = false;

        for (var frame = 0; frame < 12000 && session.View.Level < 1; frame++)
        {
            session.Step();
            if (!session.View.HasField)
            {
                continue;
            }

            // This list is not cleared here, so GetBricks must replace its contents; the
            // comparison also covers the order.
            session.View.GetBricks(fromView);
            searched.Clear();
            App.GameManager!.LevelData!.FieldRect!.GetComponentsInChildren(searched);
            Assert.Equal(searched, fromView);
            compared++;
            if (fromView.Count != last)
            {
                changes++;
                last = fromView.Count;
            }

            // Half-way, the level starts over on a fresh field.
            if (!restarted && session.View.State == PlayState.Playing && session.View.BricksLeft < 20)
            {
                App.GameManager.Restart();
                restarted = true;
            }
        }

        // The loop also ends quietly after 12000 frames, so these checks reject a run that never
        // restarted or hardly broke a brick.
        Assert.True(restarted, "the level never got half-way");
        Assert.True(changes > 10, $"the bricks changed only {changes} times in {compared} frames");
    }
}
