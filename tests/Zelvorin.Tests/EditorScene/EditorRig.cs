/*
 * Starts the game on the headless host, reaches the editor through the main menu and turns cells
 * and keys into input events. The acting methods step frames after their input, so the game has
 * handled it by the time a test looks at the result. The editor session and App's managers are
 * static, so one rig is used at a time: Open ends any session left over, and Dispose ends its own
 * and clears the prover.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Menu;

namespace Zelvorin.Tests.EditorScene;

/// <summary>The game with its editor open, reached from the main menu; acts on the grid as a player does.</summary>
internal sealed class EditorRig : IDisposable
{
    private EditorRig(GameHost game) => Game = game;

    public GameHost Game { get; }

    public static LevelEditor Editor => EditorSession.Editor ?? throw new InvalidOperationException("no editor work");

    /// <summary>
    /// Looked up on each use, so after a play-test it gives the screen now in the scene and not one
    /// from before.
    /// </summary>
    public EditorScreen Screen => Game.Host.Find<EditorScreen>() ?? throw new InvalidOperationException("the editor is not on screen");

    public EditorGridView Grid => Game.Host.Find<EditorGridView>()!;

    /// <summary>The main menu, then its Editor button, at <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static EditorRig Open(int width = 720, int height = 1280, string? directory = null, Action<string>? prepareFiles = null)
    {
        // The session does not belong to a host, so work from an earlier rig would otherwise be
        // carried into this one.
        EditorSession.End();
        var game = GameHost.Create(width: width, height: height, packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("55")),
            startLevel: null, directory: directory, prepareFiles: prepareFiles);
        Assert.True(game.Host.RunUntil(() => MenuRig.Ui.CurrentMenu == UIManager.MenuType.Main, 60));
        game.Host.Step(2);
        var rig = new EditorRig(game);
        MenuRig.Click(game, "Editor", settle: 2);
        rig.WaitForEditor();
        return rig;
    }

    public void WaitForEditor()
    {
        // The menu type alone is not enough, because Screen throws until the EditorScreen object
        // can be found.
        Assert.True(Game.Host.RunUntil(() => MenuRig.Ui.CurrentMenu == UIManager.MenuType.Editor && Game.Host.Find<EditorScreen>() is not null, 120), "the editor did not open");
        Game.Host.Step(2);
    }

    public byte Cell(int row, int column) => Editor.CurrentLevel[row, column];

    public Vector2 At(int row, int column) => Grid.CellCentre(row, column);

    public void Click(string control) => MenuRig.Click(Game, control, settle: 2);

    /// <summary>A mouse press on one cell, a drag through <paramref name="through"/> and a release on the last.</summary>
    public void Stroke(MouseButton button, params (int Row, int Column)[] through)
    {
        var host = Game.Host;
        var first = At(through[0].Row, through[0].Column);
        // The pointer gets a frame on the first cell before the button goes down.
        host.MouseMove(first);
        host.Step();
        host.Push(InputEvent.MouseDown(button, first));
        host.Step();
        // One frame for each further cell, so the drag passes through the cells in the order
        // given. With a single cell the loop does nothing, and press and release fall on the same
        // spot.
        foreach (var (row, column) in through.Skip(1))
        {
            host.MouseMove(At(row, column));
            host.Step();
        }

        var last = through[^1];
        host.Push(InputEvent.MouseUp(button, At(last.Row, last.Column)));
        host.Step(2);
    }

    public void Tap(Key key)
    {
        Game.Host.Tap(key);
        Game.Host.Step();
    }

    /// <summary>Holds <paramref name="modifiers"/> while tapping <paramref name="key"/>.</summary>
    public void Chord(Key key, params Key[] modifiers)
    {
        foreach (var modifier in modifiers)
        {
            Game.Host.KeyDown(modifier);
        }

        // The modifiers are held for a frame before the key is tapped and released only after it,
        // so the key is seen together with them.
        Game.Host.Step();
        Tap(key);
        foreach (var modifier in modifiers)
        {
            Game.Host.KeyUp(modifier);
        }

        Game.Host.Step();
    }

    public void Dispose()
    {
        EditorSession.End();
        App.LevelProver = null;
        // Deletes the data folder only if the host made it; a folder passed to Open stays.
        Game.Dispose();
    }
}
