using System.Numerics;
using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Scripts.Touch;

/// <summary>One recorded position of a finger, with the finger's age when it was taken.</summary>
internal sealed class TouchSnapshot
{
    /// <summary>Spare snapshots; fingers return theirs here and take new ones from here.</summary>
    public static readonly List<TouchSnapshot> InactiveSnapshots = new(1000);

    public float Age;

    public Vector2 ScreenPosition;

    /// <summary>Fills the spare snapshots up to <paramref name="count"/>, so recording a held finger makes none in play.</summary>
    public static void Reserve(int count)
    {
        while (InactiveSnapshots.Count < count)
        {
            InactiveSnapshots.Add(new TouchSnapshot());
        }
    }

    /// <summary>The last pooled snapshot, or a new one when the pool is empty.</summary>
    public static TouchSnapshot Pop()
    {
        var count = InactiveSnapshots.Count;
        if (count == 0)
        {
            return new TouchSnapshot();
        }

        var snapshot = InactiveSnapshots[count - 1];
        InactiveSnapshots.RemoveAt(count - 1);
        return snapshot;
    }

    /// <summary>The highest index whose age is at most <paramref name="targetAge"/>; 0 when none is.</summary>
    public static int GetLowerIndex(List<TouchSnapshot>? snapshots, float targetAge)
    {
        if (snapshots is null)
        {
            return 0;
        }

        for (var i = snapshots.Count - 1; i >= 0; i--)
        {
            if (snapshots[i].Age <= targetAge)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>
    /// The position at <paramref name="targetAge"/>, interpolated between the two snapshots around
    /// it and held at the oldest or newest outside them; false without snapshots.
    /// </summary>
    public static bool TryGetScreenPosition(List<TouchSnapshot>? snapshots, float targetAge, out Vector2 screenPosition)
    {
        if (snapshots is null || snapshots.Count == 0)
        {
            screenPosition = default;
            return false;
        }

        var oldest = snapshots[0];
        if (targetAge <= oldest.Age)
        {
            screenPosition = oldest.ScreenPosition;
            return true;
        }

        var newest = snapshots[^1];
        if (targetAge >= newest.Age)
        {
            screenPosition = newest.ScreenPosition;
            return true;
        }

        var i = GetLowerIndex(snapshots, targetAge);
        var a = snapshots[i];
        var b = i + 1 < snapshots.Count ? snapshots[i + 1] : a;
        var t = a.Age == b.Age ? 0f : Math.Clamp((targetAge - a.Age) / (b.Age - a.Age), 0f, 1f);
        screenPosition = a.ScreenPosition + (b.ScreenPosition - a.ScreenPosition) * t;
        return true;
    }

    /// <summary>The world point at depth <paramref name="distance"/> under this snapshot's position.</summary>
    public Vector3 GetWorldPosition(float distance, Camera? camera = null) =>
        TouchMain.ScreenToWorldPosition(ScreenPosition, distance, camera);
}
