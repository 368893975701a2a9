using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Scripts.Touch;

/// <summary>
/// The finger tracker's question whether a finger is over the interface, answered by the event
/// system's raycast: a finger that goes down on a button or a dialog never steers the paddle.
/// </summary>
internal static class UiHitTest
{
    private static readonly List<RaycastResult> s_hits = new(16);

    /// <summary>Fills <paramref name="results"/> with the UI objects under the point, top first.</summary>
    public static void Raycast(Vector2 screenPosition, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (Engine.Current is not { } engine)
        {
            return;
        }

        engine.EventSystem.RaycastAll(screenPosition, s_hits);
        for (var i = 0; i < s_hits.Count; i++)
        {
            results.Add(s_hits[i].GameObject);
        }

        s_hits.Clear();
    }
}
