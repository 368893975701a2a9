/*
 * Gives UI tests a small headless screen, builders for rectangles, images and buttons, and
 * player-like input. The constructor starts the host and canvas; tests then add objects, send
 * input through the helpers and read the result from Frame, Drawn or the shared Trace. The two
 * probes are behaviours that write the events they receive to Trace under their object's name, so
 * a test can compare the order of events across objects.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Runtime.Tests.UI;

/// <summary>A headless engine with one screen-covering canvas, and helpers that act like a player.</summary>
internal sealed class UiKit : IDisposable
{
    /// <summary>
    /// Passed to the host as its screen size; tests that use literal coordinates depend on it.
    /// </summary>
    public const int Width = 400;
    public const int Height = 300;

    public UiKit(float density = 1f)
    {
        // Trace is static, so entries left by an earlier test would otherwise mix with this one's.
        Trace.Clear();
        Host = new HeadlessHost(Width, Height, density, TestHost.Platform());
        // Set before the first step, so that frame is recorded as well.
        Host.Backend.RecordFrames = true;
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem Events => Host.Engine.EventSystem;

    /// <summary>
    /// Holds the last stepped frame, so a change shows here only after another Step.
    /// </summary>
    public DrawList Frame => Host.Backend.LastFrame;

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas when none), anchored at the parent's bottom-left.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        // With both anchors and the pivot at zero, the position is the box's lower left corner and
        // SizeDelta its true size: position (20, 20) with size (300, 200) spans x 20 to 320 and y
        // 20 to 220 in the parent.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public RectTransform Box(string name, Vector2 position, Vector2 size) => Box(name, Canvas.Transform, position, size);

    /// <summary>A box with an image that stops pointers.</summary>
    public Image Panel(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var image = Box(name, parent, position, size).GameObject.AddComponent<Image>();
        return image;
    }

    public Button Button(string name, Transform parent, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var image = Panel(name, parent, position, size);
        var button = image.GameObject.AddComponent<Button>();
        if (clicks is not null)
        {
            // Adds the button's name once per click, so buttons that share one list also record
            // their order.
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        return button;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Click(Vector2 at)
    {
        // Moves the pointer there first, then sends press and release without a step between them;
        // the two frames afterwards let the UI handle both.
        Host.MouseMove(at);
        Host.MouseDown(at);
        Host.MouseUp(at);
        Step(2);
    }

    public void Tap(int finger, Vector2 at)
    {
        Host.TouchDown(finger, at);
        Host.TouchUp(finger, at);
        Step(2);
    }

    /// <summary>Presses, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and lets go there.</summary>
    public void MouseDrag(Vector2 from, Vector2 to, int steps = 4, bool release = true)
    {
        Host.MouseMove(from);
        Host.MouseDown(from);
        // Gives the press a frame of its own before the first move.
        Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast keeps the division fractional: four steps give 0.25, 0.5, 0.75 and 1, where
            // integers would give 0 until the last step.
            Host.MouseMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        // Without release the button stays held, so a test can look at a drag in progress and must
        // end it itself.
        if (release)
        {
            Host.MouseUp(to);
            Step();
        }
    }

    /// <summary>
    /// Follows the same frame pattern as MouseDrag, but sends no move before the touch and lifts
    /// the finger at the end in each case.
    /// </summary>
    public void TouchDrag(int finger, Vector2 from, Vector2 to, int steps = 4)
    {
        Host.TouchDown(finger, from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Host.TouchMove(finger, Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        Host.TouchUp(finger, to);
        Step();
    }

    public void Press(Key key) => Host.Tap(key);

    public void Press(GamepadButton button)
    {
        // Press and release get separate frames, so the button is seen as held for one.
        Host.Push(InputEvent.GamepadDown(button));
        Step();
        Host.Push(InputEvent.GamepadUp(button));
        Step();
    }

    /// <summary>The draw commands of one object in the last frame.</summary>
    public List<DrawCommand> Drawn(string objectName) => Frame.Commands.Where(c => c.ObjectName == objectName).ToList();

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the pointer events it gets as "Name.Event".</summary>
internal sealed class PointerProbe : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public int LastClickCount { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => Trace.Add(Name, "enter");

    public void OnPointerExit(PointerEventData eventData) => Trace.Add(Name, "exit");

    public void OnPointerDown(PointerEventData eventData) => Trace.Add(Name, "down");

    public void OnPointerUp(PointerEventData eventData) => Trace.Add(Name, "up");

    public void OnPointerClick(PointerEventData eventData)
    {
        LastClickCount = eventData.ClickCount;
        // The count is part of the entry, so a double click's second click is recorded as "click2"
        // and differs from two single ones.
        Trace.Add(Name, "click" + eventData.ClickCount);
    }
}

/// <summary>Records drags as "Name.begin/drag/end" and keeps the last event.</summary>
internal sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Set by begin and drag only; after the end it still holds the event before it.
    /// </summary>
    public PointerEventData? Last { get; private set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        Last = eventData;
        Trace.Add(Name, "begin");
    }

    public void OnDrag(PointerEventData eventData)
    {
        Last = eventData;
        Trace.Add(Name, "drag");
    }

    public void OnEndDrag(PointerEventData eventData) => Trace.Add(Name, "end");
}
