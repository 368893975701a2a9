using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Touch;

/// <summary>Fills <paramref name="results"/> with the user-interface objects under a screen point.</summary>
internal delegate void GuiRaycaster(Vector2 screenPosition, List<GameObject> results);

/// <summary>
/// The finger tracker. Once per frame the first enabled tracker turns the touches (or, without
/// touches, the mouse) into <see cref="Fingers"/>, decides taps and swipes, and raises the
/// finger events in a fixed order: tap, swipe, down, set, up, then the gesture event.
/// </summary>
internal sealed class TouchMain : Behaviour
{
    public const float DefaultTapThreshold = 0.2f;
    public const float DefaultSwipeThreshold = 100f;
    public const int DefaultReferenceDpi = 200;

    /// <summary>Every layer except layer 2, whose objects never count as user interface.</summary>
    public const int DefaultGuiLayers = ~(1 << 2);

    internal const float RadiansToDegrees = 57.29578f;

    /// <summary>Snapshots made at the start, as many as the fingers' lists hold before they grow.</summary>
    private const int ReservedSnapshots = 1000;

    private const string MissingHitTestError =
        "Failed to RaycastGui because your scene doesn't have an event system! "
        + "Install a user-interface hit test in TouchMain.GuiHitTest.";

    private const string MissingCameraError =
        "Failed to find camera. Either tag your cameras MainCamera, or set one in this component.";

    /// <summary>Mouse buttons 0 to highestMouseButton - 1 are polled; our mouse has three.</summary>
    private const int highestMouseButton = 3;

    private static readonly List<GameObject> s_guiHits = new(10);
    private static readonly List<TouchFinger> filteredFingers = new(10);
    private static GuiRaycaster? s_guiHitTest;
    private static bool s_reportedMissingHitTest;
    private static Engine? s_engine;

    /// <summary>Longest contact in seconds that can be a tap or swipe; also the longest pause between taps in a row.</summary>
    public float TapThreshold = DefaultTapThreshold;

    /// <summary>Scaled distance from start to end at or above which a short contact is a swipe.</summary>
    public float SwipeThreshold = DefaultSwipeThreshold;

    /// <summary>Dpi at which scaled and pixel distances agree.</summary>
    public int ReferenceDpi = DefaultReferenceDpi;

    /// <summary>Layers whose user-interface objects count as lying over the user interface.</summary>
    public int GuiLayers = DefaultGuiLayers;

    public bool RecordFingers = true;

    /// <summary>Pixels a finger must move from its last snapshot before another is recorded; 0 or less records every frame.</summary>
    public float RecordThreshold = 5f;

    /// <summary>Seconds of history kept per finger; 0 or less keeps all.</summary>
    public float RecordLimit = 10f;

    /// <summary>Lets keys add a second finger to the mouse finger.</summary>
    public bool SimulateMultiFingers = true;

    /// <summary>Held: the second finger mirrors the mouse through the screen centre.</summary>
    public Key PinchTwistKey = Key.LeftControl;

    /// <summary>Held: the second finger sits on the mouse.</summary>
    public Key MultiDragKey = Key.LeftAlt;

    /// <summary>Drawn at simulated fingers.</summary>
    public Texture? FingerTexture;

    /// <summary>The enabled trackers, in the order they were enabled; only the first one works.</summary>
    public static readonly List<TouchMain> Instances = new();

    /// <summary>The fingers in play, in the order they went down, including those that came up this frame.</summary>
    public static readonly List<TouchFinger> Fingers = new(10);

    /// <summary>Fingers that came up, kept for reuse.</summary>
    public static readonly List<TouchFinger> InactiveFingers = new(10);

    public static readonly TouchEvent<TouchFinger> OnFingerDown = new();
    public static readonly TouchEvent<TouchFinger> OnFingerSet = new();
    public static readonly TouchEvent<TouchFinger> OnFingerUp = new();
    public static readonly TouchEvent<TouchFinger> OnFingerTap = new();
    public static readonly TouchEvent<TouchFinger> OnFingerSwipe = new();

    /// <summary>Raised once per frame with every finger, when there is at least one.</summary>
    public static readonly TouchEvent<List<TouchFinger>> OnGesture = new();

    /// <summary>
    /// The user interface's hit test, installed by the UI layer. Without one nothing lies over the
    /// user interface (and the first query logs an error). Setting it re-arms that error.
    /// </summary>
    public static GuiRaycaster? GuiHitTest
    {
        get => s_guiHitTest;
        set
        {
            s_guiHitTest = value;
            s_reportedMissingHitTest = false;
        }
    }

    public static TouchMain? Instance => Instances.Count > 0 ? Instances[0] : null;

    public static float CurrentTapThreshold => Instance?.TapThreshold ?? DefaultTapThreshold;

    public static float CurrentSwipeThreshold => Instance?.SwipeThreshold ?? DefaultSwipeThreshold;

    public static int CurrentReferenceDpi => Instance?.ReferenceDpi ?? DefaultReferenceDpi;

    public static int CurrentGuiLayers => Instance?.GuiLayers ?? DefaultGuiLayers;

    /// <summary>Turns pixel distances into scaled ones: reference dpi / screen dpi, or 1 when the screen reports no dpi.</summary>
    public static float ScalingFactor
    {
        get
        {
            var dpi = Engine.Current?.Screen.Dpi ?? 0f;
            return dpi > 0f && float.IsFinite(dpi) ? CurrentReferenceDpi / dpi : 1f;
        }
    }

    public static bool AnyMouseButtonSet
    {
        get
        {
            for (var i = 0; i < highestMouseButton; i++)
            {
                if (PlayerInput.GetMouseButton((MouseButton)i))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A finger in play started over the user interface.</summary>
    public static bool GuiInUse
    {
        get
        {
            for (var i = 0; i < Fingers.Count; i++)
            {
                if (Fingers[i].StartedOverGui)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary><paramref name="currentCamera"/> when given, else the camera on <paramref name="gameObject"/>, else the main camera.</summary>
    public static Camera? GetCamera(Camera? currentCamera = null, GameObject? gameObject = null)
    {
        if (currentCamera is not null)
        {
            return currentCamera;
        }

        if (gameObject is not null && gameObject.TryGetComponent<Camera>(out var own))
        {
            return own;
        }

        return Camera.Main;
    }

    /// <summary>A frame-rate independent smoothing factor: 1 − e^(−dampening × deltaTime), or 1 when dampening is negative.</summary>
    public static float GetDampenFactor(float dampening, float deltaTime) =>
        dampening < 0f ? 1f : 1f - MathF.Exp(-dampening * deltaTime);

    public static List<GameObject> RaycastGui(Vector2 screenPosition) => RaycastGui(screenPosition, CurrentGuiLayers);

    /// <summary>The user-interface objects under the point on the given layers, in a list reused by every call.</summary>
    public static List<GameObject> RaycastGui(Vector2 screenPosition, int layerMask)
    {
        s_guiHits.Clear();
        var hitTest = s_guiHitTest;
        if (hitTest is null)
        {
            // Once: the tracker asks on every finger down, and the game may run without a UI layer.
            if (!s_reportedMissingHitTest)
            {
                s_reportedMissingHitTest = true;
                Log.Error(MissingHitTestError);
            }

            return s_guiHits;
        }

        hitTest(screenPosition, s_guiHits);
        for (var i = s_guiHits.Count - 1; i >= 0; i--)
        {
            var hit = s_guiHits[i];
            if (hit is null || (layerMask & (1 << hit.Layer)) == 0)
            {
                s_guiHits.RemoveAt(i);
            }
        }

        return s_guiHits;
    }

    public static bool PointOverGui(Vector2 screenPosition) => RaycastGui(screenPosition).Count > 0;

    /// <summary>The fingers in play without those the flags exclude, in a list reused by every call; empty unless it holds exactly <paramref name="requiredFingerCount"/> when that is positive.</summary>
    public static List<TouchFinger> GetFingers(bool ignoreIfStartedOverGui = false, bool ignoreIfOverGui = false, int requiredFingerCount = 0)
    {
        filteredFingers.Clear();
        for (var i = 0; i < Fingers.Count; i++)
        {
            var finger = Fingers[i];
            if (ignoreIfStartedOverGui && finger.StartedOverGui)
            {
                continue;
            }

            if (ignoreIfOverGui && finger.IsOverGui)
            {
                continue;
            }

            filteredFingers.Add(finger);
        }

        if (requiredFingerCount > 0 && filteredFingers.Count != requiredFingerCount)
        {
            filteredFingers.Clear();
        }

        return filteredFingers;
    }

    /// <summary>
    /// Appends, in the drawing pass's top-left coordinates, where <see cref="FingerTexture"/> goes
    /// for each simulated finger (only with the mouse and two or more fingers); for the drawing
    /// pass that a user-interface layer runs.
    /// </summary>
    public void GetFingerTextureRects(List<Rect> rects)
    {
        ArgumentNullException.ThrowIfNull(rects);
        var texture = FingerTexture;
        if (texture is null || PlayerInput.TouchCount > 0 || Fingers.Count < 2)
        {
            return;
        }

        var screenHeight = Engine.RequireCurrent().Screen.Height;
        for (var i = Fingers.Count - 1; i >= 0; i--)
        {
            var finger = Fingers[i];
            if (finger.Set || !finger.LastSet)
            {
                var p = finger.ScreenPosition;
                rects.Add(new Rect(
                    p.X - texture.Width * 0.5f,
                    screenHeight - p.Y - texture.Height * 0.5f,
                    texture.Width,
                    texture.Height));
            }
        }
    }

    protected override void OnEnable()
    {
        Instances.Add(this);

        // A finger held and moving keeps a snapshot a frame for the record limit: about ten seconds at 60 frames a second.
        TouchSnapshot.Reserve(ReservedSnapshots);
    }

    protected override void OnDisable() => Instances.Remove(this);

    protected override void Update()
    {
        if (Instances.Count == 0 || !ReferenceEquals(Instances[0], this))
        {
            return;
        }

        var engine = Engine.RequireCurrent();
        if (!ReferenceEquals(engine, s_engine))
        {
            // The state is per process, the input per engine: fingers of an earlier engine are gone.
            s_engine = engine;
            ForgetFingers();
        }

        var frame = Time.UnscaledDeltaTime;
        BeginFingers(frame);
        PollFingers();
        EndFingers(frame);
        RaiseEvents();
    }

    internal static Camera? GetCameraOrLog(Camera? camera)
    {
        var resolved = GetCamera(camera);
        if (resolved is null)
        {
            Log.Error(MissingCameraError);
        }

        return resolved;
    }

    /// <summary>The ray of the camera (looking along +z) through a screen point; an empty ray without a camera.</summary>
    internal static TouchRay ScreenToRay(Vector2 screenPosition, Camera? camera)
    {
        var resolved = GetCameraOrLog(camera);
        if (resolved is null)
        {
            return default;
        }

        var world = resolved.ScreenToWorldPoint(screenPosition);
        return new TouchRay(new Vector3(world, resolved.Transform.Position.Z), Vector3.UnitZ);
    }

    internal static Vector3 ScreenToWorldPosition(Vector2 screenPosition, float distance, Camera? camera)
    {
        var resolved = GetCameraOrLog(camera);
        if (resolved is null)
        {
            return Vector3.Zero;
        }

        var world = resolved.ScreenToWorldPoint(screenPosition);
        return new Vector3(world, resolved.Transform.Position.Z + distance);
    }

    private static void ForgetFingers()
    {
        for (var i = Fingers.Count - 1; i >= 0; i--)
        {
            Pool(Fingers[i], i);
        }

        for (var i = 0; i < InactiveFingers.Count; i++)
        {
            InactiveFingers[i].TapCount = 0;
        }
    }

    private static void Pool(TouchFinger finger, int index)
    {
        Fingers.RemoveAt(index);
        InactiveFingers.Add(finger);
        finger.Age = 0f;
        finger.ClearSnapshots(-1);
    }

    private static void BeginFingers(float frame)
    {
        for (var i = InactiveFingers.Count - 1; i >= 0; i--)
        {
            InactiveFingers[i].Age += frame;
        }

        for (var i = Fingers.Count - 1; i >= 0; i--)
        {
            var finger = Fingers[i];
            if (!finger.Set && finger.LastSet)
            {
                Pool(finger, i);
            }
            else
            {
                finger.LastSet = finger.Set;
                finger.LastPressure = finger.Pressure;
                finger.LastScreenPosition = finger.ScreenPosition;
                finger.Set = false;
                finger.Tap = false;
                finger.Swipe = false;
            }
        }
    }

    private void PollFingers()
    {
        var touches = PlayerInput.Touches;
        if (touches.Count > 0)
        {
            for (var i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        AddFinger(touch.FingerId, touch.Position, touch.Pressure);
                        break;
                    case TouchPhase.Canceled:
                        MarkCancelled(touch.FingerId);
                        break;
                }
            }

            return;
        }

        if (!AnyMouseButtonSet)
        {
            return;
        }

        var mouse = PlayerInput.MousePosition;
        var screen = Engine.RequireCurrent().Screen;
        if (!(mouse.X >= 0f && mouse.X < screen.Width && mouse.Y >= 0f && mouse.Y < screen.Height))
        {
            // A press that starts off the screen makes no finger; a held one keeps its finger
            // wherever the pointer goes, at the nearest point of the screen, until the button is
            // released, as a finger sliding off a phone's edge stays down.
            var held = FindFinger(Fingers, 0);
            if (held is null || !held.LastSet)
            {
                return;
            }

            mouse = float.IsFinite(mouse.X) && float.IsFinite(mouse.Y)
                ? new Vector2(Math.Clamp(mouse.X, 0f, screen.Width), Math.Clamp(mouse.Y, 0f, screen.Height))
                : held.LastScreenPosition;
        }

        AddFinger(0, mouse, 1f);
        if (!SimulateMultiFingers)
        {
            return;
        }

        if (PlayerInput.GetKey(PinchTwistKey))
        {
            AddFinger(1, new Vector2(screen.Width - mouse.X, screen.Height - mouse.Y), 1f);
        }
        else if (PlayerInput.GetKey(MultiDragKey))
        {
            AddFinger(1, mouse, 1f);
        }
    }

    private static void MarkCancelled(int fingerId)
    {
        var finger = FindFinger(Fingers, fingerId);
        if (finger is not null)
        {
            finger.Cancelled = true;
        }
    }

    private void EndFingers(float frame)
    {
        for (var i = Fingers.Count - 1; i >= 0; i--)
        {
            var finger = Fingers[i];
            if (finger.Set == finger.LastSet)
            {
                // Held, or (not normally seen) neither.
                finger.Age += frame;
            }
            else if (finger.LastSet)
            {
                ClassifyRelease(finger);
            }
        }
    }

    private void ClassifyRelease(TouchFinger finger)
    {
        if (finger.Cancelled || finger.Age > TapThreshold)
        {
            // The platform took a cancelled touch away; it was not the player's tap or swipe.
            finger.TapCount = 0;
            return;
        }

        var distance = Vector2.Distance(finger.StartScreenPosition, finger.ScreenPosition);
        if (distance * ScalingFactor < SwipeThreshold)
        {
            finger.Tap = true;
            finger.TapCount += 1;
        }
        else
        {
            finger.Swipe = true;
            finger.TapCount = 0;
        }
    }

    private static void RaiseEvents()
    {
        var count = Fingers.Count;
        if (count == 0)
        {
            return;
        }

        // A handler may change the list; never read past its end.
        for (var i = 0; i < count && i < Fingers.Count; i++)
        {
            var finger = Fingers[i];
            if (finger.Tap && OnFingerTap.Count > 0)
            {
                OnFingerTap.Raise(finger);
            }

            if (finger.Swipe && OnFingerSwipe.Count > 0)
            {
                OnFingerSwipe.Raise(finger);
            }

            if (finger.Set)
            {
                if (!finger.LastSet && OnFingerDown.Count > 0)
                {
                    OnFingerDown.Raise(finger);
                }

                if (finger.Set)
                {
                    if (OnFingerSet.Count > 0)
                    {
                        OnFingerSet.Raise(finger);
                    }

                    if (finger.Set)
                    {
                        continue;
                    }
                }
            }

            if (finger.LastSet && OnFingerUp.Count > 0)
            {
                OnFingerUp.Raise(finger);
            }
        }

        if (OnGesture.Count > 0)
        {
            filteredFingers.Clear();
            filteredFingers.AddRange(Fingers);
            OnGesture.Raise(filteredFingers);
        }
    }

    private void AddFinger(int index, Vector2 screenPosition, float pressure)
    {
        var finger = FindFinger(Fingers, index);
        if (finger is null)
        {
            finger = TakeFromPool(index);
            finger.StartScreenPosition = screenPosition;
            finger.LastScreenPosition = screenPosition;
            finger.LastPressure = pressure;
            finger.StartedOverGui = PointOverGui(screenPosition);
            Fingers.Add(finger);
        }

        finger.ScreenPosition = screenPosition;
        finger.Set = true;
        finger.Pressure = pressure;

        if (RecordFingers)
        {
            Record(finger);
        }
    }

    private TouchFinger TakeFromPool(int index)
    {
        var poolIndex = FindIndex(InactiveFingers, index);
        if (poolIndex < 0)
        {
            // Platforms that never reuse ids would grow the pool forever; a finger pooled
            // longer than a tap pause can no longer continue a tap chain, so it may change id.
            poolIndex = FindExpired(TapThreshold);
        }

        if (poolIndex < 0)
        {
            return new TouchFinger { Index = index };
        }

        var finger = InactiveFingers[poolIndex];
        InactiveFingers.RemoveAt(poolIndex);
        if (finger.Age > TapThreshold)
        {
            finger.TapCount = 0;
        }

        finger.Index = index;
        finger.Age = 0f;
        finger.Set = false;
        finger.LastSet = false;
        finger.Tap = false;
        finger.Swipe = false;
        finger.Cancelled = false;
        return finger;
    }

    private void Record(TouchFinger finger)
    {
        if (RecordLimit > 0f && finger.SnapshotDuration > RecordLimit)
        {
            finger.ClearSnapshots(TouchSnapshot.GetLowerIndex(finger.Snapshots, finger.Age - RecordLimit));
        }

        if (RecordThreshold > 0f && finger.Snapshots.Count > 0 && finger.LastSnapshotScreenDelta.Length() < RecordThreshold)
        {
            return;
        }

        finger.RecordSnapshot();
    }

    private static TouchFinger? FindFinger(List<TouchFinger> fingers, int index)
    {
        var i = FindIndex(fingers, index);
        return i >= 0 ? fingers[i] : null;
    }

    private static int FindIndex(List<TouchFinger> fingers, int index)
    {
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            if (fingers[i].Index == index)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The pooled finger pooled longest ago, when that is longer than <paramref name="tapThreshold"/>.</summary>
    private static int FindExpired(float tapThreshold)
    {
        var best = -1;
        for (var i = 0; i < InactiveFingers.Count; i++)
        {
            var age = InactiveFingers[i].Age;
            if (age > tapThreshold && (best < 0 || age > InactiveFingers[best].Age))
            {
                best = i;
            }
        }

        return best;
    }
}
