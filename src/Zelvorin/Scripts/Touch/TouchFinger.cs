using System.Numerics;
using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Scripts.Touch;

/// <summary>
/// One tracked finger, from the frame it goes down to the frame after it comes up; then pooled
/// and reused. Positions are screen pixels from the bottom-left corner, y up.
/// </summary>
internal sealed class TouchFinger
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>The platform's finger id, or 0 and 1 for the mouse fingers.</summary>
    public int Index;

    /// <summary>While held, seconds since it went down (counted from its second frame); while pooled, since it was pooled.</summary>
    public float Age;

    /// <summary>Down in this frame.</summary>
    public bool Set;

    /// <summary>Down in the previous frame.</summary>
    public bool LastSet;

    /// <summary>This frame ended a tap.</summary>
    public bool Tap;

    /// <summary>Consecutive taps ending with this one.</summary>
    public int TapCount;

    /// <summary>This frame ended a swipe.</summary>
    public bool Swipe;

    public float LastPressure;

    public float Pressure;

    public Vector2 StartScreenPosition;

    public Vector2 LastScreenPosition;

    /// <summary>Position in this frame; the last reported one once it is up.</summary>
    public Vector2 ScreenPosition;

    /// <summary>It went down over the user interface.</summary>
    public bool StartedOverGui;

    /// <summary>Recorded history, oldest first.</summary>
    public readonly List<TouchSnapshot> Snapshots = new(1000);

    /// <summary>The platform cancelled the touch: it comes up without being a tap or a swipe.</summary>
    internal bool Cancelled;

    /// <summary>It is in <see cref="TouchMain.Fingers"/>.</summary>
    public bool IsActive => TouchMain.Fingers.Contains(this);

    public bool Down => Set && !LastSet;

    public bool Up => !Set && LastSet;

    /// <summary>Its current position lies over the user interface; asked anew on every read.</summary>
    public bool IsOverGui => TouchMain.PointOverGui(ScreenPosition);

    /// <summary>Seconds of recorded history.</summary>
    public float SnapshotDuration => Snapshots.Count > 0 ? Age - Snapshots[0].Age : 0f;

    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;

    public Vector2 LastSnapshotScreenDelta =>
        Snapshots.Count > 0 ? ScreenPosition - Snapshots[^1].ScreenPosition : Vector2.Zero;

    public Vector2 ScaledDelta => ScreenDelta * TouchMain.ScalingFactor;

    public Vector2 SwipeScaledDelta => SwipeScreenDelta * TouchMain.ScalingFactor;

    public Vector2 LastSnapshotScaledDelta => LastSnapshotScreenDelta * TouchMain.ScalingFactor;

    public TouchRay GetRay(Camera? camera = null) => TouchMain.ScreenToRay(ScreenPosition, camera);

    public TouchRay GetStartRay(Camera? camera = null) => TouchMain.ScreenToRay(StartScreenPosition, camera);

    /// <summary>The world point at depth <paramref name="distance"/> in front of the camera, under <see cref="ScreenPosition"/>.</summary>
    public Vector3 GetWorldPosition(float distance, Camera? camera = null) =>
        TouchMain.ScreenToWorldPosition(ScreenPosition, distance, camera);

    public Vector3 GetLastWorldPosition(float distance, Camera? camera = null) =>
        TouchMain.ScreenToWorldPosition(LastScreenPosition, distance, camera);

    public Vector3 GetStartWorldPosition(float distance, Camera? camera = null) =>
        TouchMain.ScreenToWorldPosition(StartScreenPosition, distance, camera);

    public Vector3 GetWorldDelta(float distance, Camera? camera = null) => GetWorldDelta(distance, distance, camera);

    /// <summary>World movement since the previous frame.</summary>
    public Vector3 GetWorldDelta(float lastDistance, float distance, Camera? camera = null)
    {
        // Resolved once, so a missing camera is reported once.
        var resolved = TouchMain.GetCameraOrLog(camera);
        if (resolved is null)
        {
            return Vector3.Zero;
        }

        return TouchMain.ScreenToWorldPosition(ScreenPosition, distance, resolved)
            - TouchMain.ScreenToWorldPosition(LastScreenPosition, lastDistance, resolved);
    }

    public float GetScreenDistance(Vector2 point) => Vector2.Distance(ScreenPosition, point);

    public float GetScaledDistance(Vector2 point) => GetScreenDistance(point) * TouchMain.ScalingFactor;

    public float GetLastScreenDistance(Vector2 point) => Vector2.Distance(LastScreenPosition, point);

    public float GetLastScaledDistance(Vector2 point) => GetLastScreenDistance(point) * TouchMain.ScalingFactor;

    public float GetStartScreenDistance(Vector2 point) => Vector2.Distance(StartScreenPosition, point);

    public float GetStartScaledDistance(Vector2 point) => GetStartScreenDistance(point) * TouchMain.ScalingFactor;

    /// <summary>Angle about <paramref name="referencePoint"/>, from screen-up, growing clockwise, in [-π, π].</summary>
    public float GetRadians(Vector2 referencePoint) =>
        MathF.Atan2(ScreenPosition.X - referencePoint.X, ScreenPosition.Y - referencePoint.Y);

    public float GetLastRadians(Vector2 referencePoint) =>
        MathF.Atan2(LastScreenPosition.X - referencePoint.X, LastScreenPosition.Y - referencePoint.Y);

    public float GetDegrees(Vector2 referencePoint) => GetRadians(referencePoint) * TouchMain.RadiansToDegrees;

    public float GetLastDegrees(Vector2 referencePoint) => GetLastRadians(referencePoint) * TouchMain.RadiansToDegrees;

    public float GetDeltaRadians(Vector2 referencePoint) => GetDeltaRadians(referencePoint, referencePoint);

    /// <summary>Turn since the previous frame, in (-π, π]; positive counter-clockwise.</summary>
    public float GetDeltaRadians(Vector2 referencePoint, Vector2 lastReferencePoint)
    {
        var d = GetLastRadians(lastReferencePoint) - GetRadians(referencePoint);
        d -= Tau * MathF.Floor(d / Tau);
        if (d > MathF.PI)
        {
            d -= Tau;
        }

        return d;
    }

    public float GetDeltaDegrees(Vector2 referencePoint) => GetDeltaRadians(referencePoint) * TouchMain.RadiansToDegrees;

    public float GetDeltaDegrees(Vector2 referencePoint, Vector2 lastReferencePoint) =>
        GetDeltaRadians(referencePoint, lastReferencePoint) * TouchMain.RadiansToDegrees;

    /// <summary>Where the finger was at <paramref name="targetAge"/>, from its history; <see cref="ScreenPosition"/> without one.</summary>
    public Vector2 GetSnapshotScreenPosition(float targetAge) =>
        TouchSnapshot.TryGetScreenPosition(Snapshots, targetAge, out var position) ? position : ScreenPosition;

    /// <summary>Movement over the last <paramref name="deltaTime"/> seconds.</summary>
    public Vector2 GetSnapshotScreenDelta(float deltaTime) => ScreenPosition - GetSnapshotScreenPosition(Age - deltaTime);

    public Vector2 GetSnapshotScaledDelta(float deltaTime) => GetSnapshotScreenDelta(deltaTime) * TouchMain.ScalingFactor;

    public Vector3 GetSnapshotWorldPosition(float targetAge, float distance, Camera? camera = null) =>
        TouchMain.ScreenToWorldPosition(GetSnapshotScreenPosition(targetAge), distance, camera);

    /// <summary>
    /// Returns snapshots to the pool: all of them when <paramref name="count"/> is negative, the
    /// oldest <paramref name="count"/> when at least that many exist, otherwise none.
    /// </summary>
    public void ClearSnapshots(int count = -1)
    {
        if (count < 0)
        {
            TouchSnapshot.InactiveSnapshots.AddRange(Snapshots);
            Snapshots.Clear();
        }
        else if (count > 0 && Snapshots.Count >= count)
        {
            for (var i = 0; i < count; i++)
            {
                TouchSnapshot.InactiveSnapshots.Add(Snapshots[i]);
            }

            Snapshots.RemoveRange(0, count);
        }
    }

    /// <summary>Appends a snapshot of the current age and position.</summary>
    public void RecordSnapshot()
    {
        var snapshot = TouchSnapshot.Pop();
        snapshot.Age = Age;
        snapshot.ScreenPosition = ScreenPosition;
        Snapshots.Add(snapshot);
    }
}
