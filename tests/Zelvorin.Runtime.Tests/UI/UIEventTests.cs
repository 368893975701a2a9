/*
 * Checks how UIEvent keeps its two kinds of listener: runtime ones, which may come and go even
 * during a call, and persistent ones, which are bound to a target component and follow it into
 * copies of a template.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Runtime.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void Listeners_added_or_removed_during_a_call_take_effect_from_the_next_call()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        void First()
        {
            calls.Add("first");
            // The running call is not disturbed: it still reaches "second" and skips "late". The
            // next call runs without First and adds "late" at the end, which gives the four
            // entries below.
            e.RemoveListener(First);
            e.AddListener(() => calls.Add("late"));
        }

        e.AddListener(First);
        e.AddListener(() => calls.Add("second"));

        e.Invoke();
        e.Invoke();

        Assert.Equal(new[] { "first", "second", "second", "late" }, calls);
    }

    [Fact]
    public void Removing_all_listeners_keeps_the_persistent_ones()
    {
        using var host = TestHost.Create();
        var target = new GameObject("Target").AddComponent<Counter>();
        var e = new UIEvent<int>();
        // The target arrives as the first argument, followed by the event's value.
        e.AddPersistentListener(target, static (t, v) => t.Total += v);
        var runtime = 0;
        e.AddListener(v => runtime += v);

        e.RemoveAllListeners();
        e.Invoke(5);

        Assert.Equal(5, target.Total);
        Assert.Equal(0, runtime);
    }

    [Fact]
    public void A_copied_backdrop_trigger_reaches_the_copy_of_its_dialog()
    {
        using var ui = new UiKit();
        var template = GameObject.CreateTemplate("Dialog");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 300f);
        template.AddComponent<Image>();
        var dialog = template.AddComponent<Counter>();
        template.AddComponent<EventTrigger>().Get(EventTriggerType.PointerClick).AddPersistentListener(dialog, static (d, _) => d.Total++);

        var copy = EngineObject.Instantiate(template, ui.Canvas.Transform);
        ui.Step();
        // The centre of the screen, which the 400 x 300 copy covers.
        ui.Click(new Vector2(200f, 150f));

        Assert.Equal(1, copy.GetComponent<Counter>()!.Total);
        Assert.Equal(0, dialog.Total);
    }

    /// <summary>
    /// Holds a sum in one test and a click count in the other.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Total;
    }
}
