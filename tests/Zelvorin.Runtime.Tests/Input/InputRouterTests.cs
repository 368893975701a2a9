/*
 * Checks how key and button presses are offered to input layers and what taking one does to later
 * reads. Events go into an InputQueue, InputState.Poll turns them into that frame's presses, and
 * InputRouter.Route then hands these to the layers, so the calls must come in that order. A layer
 * that returns true takes the press, and the InputState then hides it from readers that are not
 * its owner. The last class runs the same path with binding tables and checks that it allocates
 * nothing.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Runtime.Tests.Input;

public class InputRouterTests
{
    /// <summary>A layer that handles the keys it is given and notes what it heard.</summary>
    private sealed class Layer(string name, int order, params Key[] handles) : IInputLayer
    {
        public string Name { get; } = name;

        public int InputOrder { get; } = order;

        public List<Key> Heard { get; } = new();

        public bool OnPress(in InputPress press, InputState input)
        {
            // Noted before the answer is worked out, so a layer that lets the press pass still
            // counts as having heard it.
            Heard.Add(press.Key);
            return Array.IndexOf(handles, press.Key) >= 0;
        }
    }

    [Theory]
    // layers as name:order:handled keys, added in this order | the key pressed | who hears it, in order | who takes it
    [InlineData("dialog:300:Enter screen:200:Enter play:100:Enter", Key.Enter, "dialog", "dialog")]
    [InlineData("play:100:Enter screen:200:Enter dialog:300:Enter", Key.Enter, "dialog", "dialog")]
    [InlineData("dialog:300: screen:200:Enter play:100:Enter", Key.Enter, "dialog screen", "screen")]
    [InlineData("dialog:300: screen:200: play:100:Space", Key.Space, "dialog screen play", "play")]
    [InlineData("dialog:300: screen:200: play:100:", Key.Space, "dialog screen play", "")]
    // Two layers of one order hear a press in the order they were added.
    [InlineData("first:200:Z second:200:Z", Key.Z, "first", "first")]
    [InlineData("play:100:P", Key.P, "play", "play")]
    public void A_press_goes_down_the_layers_until_one_takes_it(string layers, Key key, string heardBy, string takenBy)
    {
        var router = new InputRouter();
        var all = new List<Layer>();
        foreach (var spec in layers.Split(' '))
        {
            var parts = spec.Split(':');
            // A spec such as "play:100:" splits into an empty third part, which Enum.Parse would
            // refuse, so it becomes a layer that handles no key.
            var handled = parts[2].Length == 0 ? Array.Empty<Key>() : new[] { Enum.Parse<Key>(parts[2]) };
            var layer = new Layer(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), handled);
            all.Add(layer);
            router.Add(layer);
        }

        var input = new InputState();
        var queue = new InputQueue();
        queue.Push(InputEvent.KeyDown(key));
        input.Poll(queue);
        router.Route(input);

        // The names are put in falling InputOrder whatever order the layers were added in. The
        // sort is stable, so layers of equal order stay as added.
        Assert.Equal(heardBy, string.Join(' ', all.Where(l => l.Heard.Count > 0).OrderByDescending(l => l.InputOrder).Select(l => l.Name)));
        // The owner is the one layer that can still read the key as held. IsFree is asked first,
        // so an untaken key gives no taker, and SingleOrDefault throws if two layers both pass as
        // owner.
        var taker = all.SingleOrDefault(l => !input.IsFree(InputPress.OfKey(key)) && input.GetKey(key, l));
        Assert.Equal(takenBy, taker?.Name ?? "");

        // Whoever took it, nobody else reads it as down or held.
        Assert.Equal(takenBy.Length == 0, input.GetKeyDown(key));
        Assert.Equal(takenBy.Length == 0, input.GetKey(key));
    }

    /// <summary>
    /// In "d - u -" the key is still taken in the frame that reports its release and free one frame
    /// later. In "du -" the release of the quick tap is reported in the second frame, so that one
    /// is taken too. In "d u d" the third frame holds a new press, which belongs to nobody yet.
    /// </summary>
    [Theory]
    // frames of events (d: down, u: up, -: nothing) | whether the key is free to read after each
    [InlineData("d - u -", "taken taken taken free")]
    [InlineData("du -", "taken taken")]
    [InlineData("d u d", "taken taken free")]
    public void A_taken_key_stays_taken_until_its_release_has_passed(string frames, string expected)
    {
        var owner = new object();
        var input = new InputState();
        var queue = new InputQueue();
        var seen = new List<string>();
        var first = true;
        foreach (var frame in frames.Split(' '))
        {
            foreach (var c in frame)
            {
                // A '-' matches neither branch, so that frame is polled with no events.
                if (c == 'd')
                {
                    queue.Push(InputEvent.KeyDown(Key.Z));
                }
                else if (c == 'u')
                {
                    queue.Push(InputEvent.KeyUp(Key.Z));
                }
            }

            input.Poll(queue);
            if (first)
            {
                // Presses[0] exists because every row starts its first frame with 'd'. Only this
                // press is taken; later ones are left alone.
                Assert.True(input.Take(input.Presses[0], owner));
                first = false;
            }

            var free = input.IsFree(InputPress.OfKey(Key.Z));
            // While the key is taken, a reader that names no owner must get false for down, held
            // and up alike, the release included.
            Assert.False(!free && (input.GetKeyDown(Key.Z) || input.GetKey(Key.Z) || input.GetKeyUp(Key.Z)));
            seen.Add(free ? "free" : "taken");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_press_keeps_the_modifiers_held_when_it_went_down()
    {
        var input = new InputState();
        var queue = new InputQueue();
        queue.Push(InputEvent.KeyDown(Key.Z));
        queue.Push(InputEvent.KeyDown(Key.RightControl));
        queue.Push(InputEvent.KeyDown(Key.LeftShift));
        queue.Push(InputEvent.KeyDown(Key.Y));
        input.Poll(queue);

        // Modifiers build up in event order within the one poll: Z went down before Ctrl and
        // carries none, while Y carries both. A modifier key's own press already includes itself,
        // and the right Ctrl sets the same flag as a left one would.
        Assert.Equal(
            new[] { InputPress.OfKey(Key.Z), InputPress.OfKey(Key.RightControl, KeyModifiers.Control), InputPress.OfKey(Key.LeftShift, KeyModifiers.Control | KeyModifiers.Shift), InputPress.OfKey(Key.Y, KeyModifiers.Control | KeyModifiers.Shift) },
            input.Presses);
    }

    [Fact]
    public void A_layer_added_while_a_press_is_offered_hears_only_the_next_frame()
    {
        var router = new InputRouter();
        var dialog = new Layer("dialog", InputLayerOrder.Dialog, Key.Enter);
        var opener = new Opener(router, dialog);
        router.Add(opener);
        var input = new InputState();
        var queue = new InputQueue();
        queue.Push(InputEvent.KeyDown(Key.Enter));
        input.Poll(queue);
        router.Route(input);

        // The dialog ranks above the opener and handles Enter, so it would have taken this press
        // had it joined the round under way.
        Assert.Empty(dialog.Heard);
        // The opener took the press by returning true, so a read without an owner finds nothing
        // held.
        Assert.False(input.GetKey(Key.Enter));
    }

    private sealed class Opener(InputRouter router, IInputLayer opens) : IInputLayer
    {
        public int InputOrder => InputLayerOrder.Screen;

        public bool OnPress(in InputPress press, InputState input)
        {
            router.Add(opens);
            return true;
        }
    }
}

public class InputRouterAllocationTests
{
    /// <summary>
    /// Takes a press if some action in its table matches it. The loop returns at the first match,
    /// so one press adds at most one to Taken.
    /// </summary>
    private sealed class BoundLayer(BindingTable table, int order) : IInputLayer
    {
        public int InputOrder { get; } = order;

        public int Taken { get; private set; }

        public bool OnPress(in InputPress press, InputState input)
        {
            for (var action = 0; action < table.ActionCount; action++)
            {
                if (table.Matches(action, press, input.Layout))
                {
                    Taken++;
                    return true;
                }
            }

            return false;
        }
    }

    [Fact]
    public void Routing_presses_through_layers_and_a_binding_table_allocates_nothing()
    {
        var table = new BindingTable(3).Bind(0, Key.Z, KeyModifiers.Control).Bind(1, Key.Space).Bind(2, GamepadButton.South);
        var router = new InputRouter();
        var dialog = new BoundLayer(new BindingTable(1).Bind(0, Key.Enter), InputLayerOrder.Dialog);
        var screen = new BoundLayer(table, InputLayerOrder.Screen);
        router.Add(dialog);
        router.Add(screen);
        var input = new InputState();
        var queue = new InputQueue();
        // The two letters are swapped straight on the layout, so the binding to Z with Ctrl now
        // answers to the key at position Y.
        input.Layout.SetLetter(Key.Y, 'z');
        input.Layout.SetLetter(Key.Z, 'y');

        var frames = 0;
        void Frame(int i)
        {
            frames++;
            // Four frames make a cycle: Space for the screen, Enter for the dialog, Ctrl+Y for the
            // screen through the swapped layout, and Q, which no table binds.
            var key = (i % 4) switch { 0 => Key.Space, 1 => Key.Enter, 2 => Key.Y, _ => Key.Q };
            // Ctrl with the key printing Z on this layout: the table's first action.
            var chord = key == Key.Y;
            if (chord)
            {
                // Ctrl has to be queued before the key, since a press carries only the modifiers
                // already down when it arrives.
                queue.Push(InputEvent.KeyDown(Key.LeftControl));
            }

            queue.Push(InputEvent.KeyDown(key));
            queue.Push(InputEvent.GamepadDown(GamepadButton.South));
            input.Poll(queue, 1f / 60f);
            router.Route(input);
            // The answer is not needed; the call is here so that reading a held action also counts
            // towards the allocations.
            _ = table.IsHeld(1, input, screen);
            queue.Push(InputEvent.KeyUp(key));
            if (chord)
            {
                queue.Push(InputEvent.KeyUp(Key.LeftControl));
            }

            // Everything pressed is released and polled again, because a key down event for a key
            // still held is no new press and the next frame would have nothing to route.
            queue.Push(InputEvent.GamepadUp(GamepadButton.South));
            input.Poll(queue, 1f / 60f);
            router.Route(input);
        }

        // Runs the path before measuring, so that one-time costs such as JIT compilation and
        // growing buffers fall outside the measured windows.
        for (var i = 0; i < 60; i++)
        {
            Frame(i);
        }

        var allocated = Allocations.LeastOfThreeWindows(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                Frame(i);
            }
        });

        // Enter by the dialog; Ctrl+Z, Space and the south button by the screen, each frame.
        Assert.Equal(frames / 4, dialog.Taken);
        // The counter covers the warm-up and every measured run, so the sums hold however often
        // the delegate is called. Both loops run a multiple of four frames, which keeps the
        // division exact: 360 frames would give the dialog 90 and the screen 180 + 360 = 540.
        Assert.Equal(frames / 4 * 2 + frames, screen.Taken);
        Assert.Equal(0, allocated);
    }
}
