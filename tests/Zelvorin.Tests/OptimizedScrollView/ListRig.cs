/*
 * Builds the scene that the list tests share and gives them ways to drive and measure it. The
 * constructor redirects the log, starts a headless host, and makes the canvas, view, scroll
 * content, template and list, but leaves the list uninitialised so that a test can still change
 * its set-up. Init then hands Provide to the list, which calls it back for each index it wants;
 * Step runs frames. Measurements are turned into one forward axis, so the same assertion serves
 * all four arrangements. Dispose must run, because the log sink is static and has to be given
 * back.
 */
using System.Numerics;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.OptimizedScrollView;
using ListView = Zelvorin.Scripts.OptimizedScrollView.OptimizedScrollView;
using Rect = Zelvorin.Runtime.Graphics.Rect;

namespace Zelvorin.Tests.OptimizedScrollView;

/// <summary>
/// A headless canvas with one recycling list: a viewport 300 long along the list and 200 across,
/// at (100, 100) on a 600 x 600 screen, items from one template "Item" whose length along the list
/// the test chooses per index. Records every index the provider was asked for and the log.
/// </summary>
internal sealed class ListRig : IDisposable
{
    public const float ViewLength = 300f;
    public const float ViewCross = 200f;
    public static readonly Vector2 ViewOrigin = new(100f, 100f);

    /// <summary>
    /// The sink in place before this rig, kept so that Dispose can restore it.
    /// </summary>
    private readonly Action<LogLevel, string> _previousSink;

    public ListRig(
        ListItemArrangeType arrange = ListItemArrangeType.TopToBottom,
        Func<int, float>? sizeOf = null,
        float padding = 0f,
        bool supportScrollBar = true,
        int initCreateCount = 0,
        bool snap = false,
        bool withScrollRect = true)
    {
        // The sink is set before the host exists, so messages from its start are recorded too.
        // LogLines is ready by then, as property initialisers run before the constructor body.
        _previousSink = Log.SetSink((level, message) => LogLines.Add(message));
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-list-tests");
        var platform = new PlatformServices(new AppPaths("Zelvorin", directory, directory), new PreferenceStore(), new TextResources(), "test.list");
        Host = new HeadlessHost(600, 600, 1f, platform);
        SizeOf = sizeOf ?? (_ => 40f);
        var vertical = arrange is ListItemArrangeType.TopToBottom or ListItemArrangeType.BottomToTop;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var viewSize = vertical ? new Vector2(ViewCross, ViewLength) : new Vector2(ViewLength, ViewCross);
        var view = new GameObject("List", canvas.Transform).AddComponent<RectTransform>();
        // With anchors and pivot at zero, the anchored position is the view's lower left corner. A
        // vertical view therefore covers 100 to 300 across and 100 to 400 upwards.
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.Zero;
        view.Pivot = Vector2.Zero;
        view.AnchoredPosition = ViewOrigin;
        view.SizeDelta = viewSize;
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        View = view;
        if (withScrollRect)
        {
            Scroll = view.GameObject.AddComponent<ScrollRect>();
            var content = new GameObject("Content", view.Transform).AddComponent<RectTransform>();
            // The content stretches over the view's top edge for a vertical list and over its left
            // edge for a horizontal one. Its length along the list is left at zero here.
            content.AnchorMin = vertical ? new Vector2(0f, 1f) : Vector2.Zero;
            content.AnchorMax = vertical ? Vector2.One : new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 1f);
            content.SizeDelta = Vector2.Zero;
            Scroll.Content = content;
        }

        Template = GameObject.CreateTemplate("Item");
        var rect = Template.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = vertical ? new Vector2(ViewCross, 40f) : new Vector2(40f, ViewCross);
        Template.AddComponent<Image>();

        List = view.GameObject.AddComponent<ListView>();
        List.mArrangeType = arrange;
        List.mSupportScrollBar = supportScrollBar;
        List.mItemSnapEnable = snap;
        // The record must be in place before Init, which builds the pools from this list.
        List.mItemPrefabDataList.Add(new ItemPrefabConfData { mItemPrefab = Template, mPadding = padding, mInitCreateCount = initCreateCount });
        Vertical = vertical;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RectTransform View { get; }

    /// <summary>
    /// Null when the rig was built without a scroll view.
    /// </summary>
    public ScrollRect? Scroll { get; }

    public GameObject Template { get; }

    public ListView List { get; }

    public bool Vertical { get; }

    /// <summary>
    /// A test may replace this while the list runs, but a row takes its new length only when
    /// Provide is next called for it.
    /// </summary>
    public Func<int, float> SizeOf { get; set; }

    /// <summary>Indexes for which the provider gives no item.</summary>
    public HashSet<int> Missing { get; } = new();

    /// <summary>
    /// Holds indexes in the order of the calls, repeats included.
    /// </summary>
    public List<int> Asked { get; } = new();

    public List<string> LogLines { get; } = new();

    public void Init(int count, ListViewInitParam? param = null) => List.InitOptimizedScrollView(count, Provide, param);

    public OptimizedScrollViewItem? Provide(ListView list, int index)
    {
        // Recorded before the missing check, so refused indexes count as asked for.
        Asked.Add(index);
        if (Missing.Contains(index))
        {
            return null;
        }

        var item = list.NewListViewItem("Item");
        if (item is null)
        {
            return null;
        }

        var size = SizeOf(index);
        // Only the length along the list varies; the other side stays at the view's 200.
        item.CachedRectTransform.SizeDelta = Vertical ? new Vector2(ViewCross, size) : new Vector2(size, ViewCross);
        return item;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Scrolls the content forward (towards higher indexes) by <paramref name="distance"/>, in steps of at most 20 a frame.</summary>
    public void ScrollForward(float distance)
    {
        // A distance of 2000 gives 100 steps of 20, and 30 gives two of 15. A distance of zero
        // still runs one frame.
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(distance) / 20f));
        for (var i = 0; i < steps; i++)
        {
            MoveContent(distance / steps);
            Step();
        }
    }

    /// <summary>Moves the content directly by a forward distance.</summary>
    public void MoveContent(float forward)
    {
        // Needs a list that was initialised with a scroll view, as there is no container
        // otherwise.
        var container = List.ContainerTrans!;
        var pos = container.AnchoredPosition;
        // Content moves against the direction in which indexes grow. From top to bottom Sign is
        // -1, so a forward 20 raises Y by 20; from left to right it lowers X by 20.
        var delta = forward * -Sign;
        container.AnchoredPosition = Vertical ? new Vector2(pos.X, pos.Y + delta) : new Vector2(pos.X + delta, pos.Y);
    }

    /// <summary>+1 when indexes grow up or right.</summary>
    public float Sign => List.ArrangeType is ListItemArrangeType.BottomToTop or ListItemArrangeType.LeftToRight ? 1f : -1f;

    /// <summary>An item's lead edge (facing lower indexes), in screen units forward from the viewport's lead edge.</summary>
    public float LeadOnScreen(OptimizedScrollViewItem item)
    {
        var rect = item.CachedRectTransform.WorldRect;
        // In a vertical view whose top is at 400, a row with its top at 440 gives -440 + 400 =
        // -40, so it starts 40 behind the view.
        return Forward(rect, lead: true) - ViewLeadOnScreen;
    }

    public float TrailOnScreen(OptimizedScrollViewItem item)
    {
        var rect = item.CachedRectTransform.WorldRect;
        return Forward(rect, lead: false) - ViewLeadOnScreen;
    }

    private float ViewLeadOnScreen => Forward(View.WorldRect, lead: true);

    /// <summary>
    /// Downward and leftward arrangements are negated, so the result grows with the index in all
    /// four and a row's trail is never below its lead.
    /// </summary>
    private float Forward(Rect rect, bool lead) => List.ArrangeType switch
    {
        ListItemArrangeType.TopToBottom => -(lead ? rect.YMax : rect.Y),
        ListItemArrangeType.BottomToTop => lead ? rect.Y : rect.YMax,
        ListItemArrangeType.LeftToRight => lead ? rect.X : rect.XMax,
        _ => -(lead ? rect.XMax : rect.X),
    };

    /// <summary>
    /// Gives -1 when nothing is shown. In a list with a negative count, -1 can also be a real
    /// index.
    /// </summary>
    public int FirstShown => List.GetShownItemByIndex(0)?.ItemIndex ?? -1;

    public int LastShown => List.GetShownItemByIndex(List.ShownItemCount - 1)?.ItemIndex ?? -1;

    public void Dispose()
    {
        // The host goes first, so that messages from its shutdown still reach this rig's log.
        Host.Dispose();
        Log.SetSink(_previousSink);
    }
}
