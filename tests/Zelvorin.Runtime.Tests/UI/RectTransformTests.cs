/*
 * Checks that a new RectTransform size is reported to the behaviours on the same object, through
 * entries that Layout writes to the shared Trace.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Runtime.Tests.UI;

public class RectTransformTests
{
    private sealed class Layout : Behaviour
    {
        protected override void OnRectTransformDimensionsChange() => Trace.Add(Name, "resized");
    }

    [Fact]
    public void Changing_the_size_tells_the_behaviours_of_the_same_object_once()
    {
        using var host = TestHost.Create();
        var panel = new GameObject("Panel");
        var rect = panel.AddComponent<RectTransform>();
        panel.AddComponent<Layout>();
        panel.AddComponent<Layout>();
        // Sits on another object, so it must stay silent.
        new GameObject("Other").AddComponent<Layout>();

        rect.Size = new Vector2(100f, 50f);
        // Repeating the same size reports nothing: two entries, not four.
        rect.Size = new Vector2(100f, 50f);

        Assert.Equal(new[] { "Panel.resized", "Panel.resized" }, Trace.Entries);
        Assert.Equal(new Vector2(100f, 50f), rect.Size);
    }
}
