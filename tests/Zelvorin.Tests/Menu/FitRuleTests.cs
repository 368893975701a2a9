/*
 * Checks the layout arithmetic alone, with no game host: a table row names one of four rules and a
 * view size, and Apply must return the expected scale and size. A second check then holds the
 * result against the room left in the view, whichever rule made it.
 */
using System.Numerics;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Tests.Menu;

/// <summary>The one layout rule of dialogs, screens and menu pages: a view's size in, the content's scale and laid-out size out.</summary>
public sealed class FitRuleTests
{
    private static readonly FitRule Dialog = FitRule.Keeping(new Vector2(600f, 400f), FitInView.Margin);
    /// <summary>
    /// The reserved height is taken off besides both margins: a view 500 high leaves 500 - 24 - 186
    /// = 290, hence the scale 290 / 400.
    /// </summary>
    private static readonly FitRule Help = FitRule.Keeping(new Vector2(600f, 400f), FitInView.Margin, reservedHeight: 186f);
    private static readonly FitRule Screen = FitRule.Resizing(new Vector2(560f, 760f), FitInView.Margin, reservedHeight: FitInView.ShadowReach);
    private static readonly FitRule Page = FitRule.Filling(new Vector2(660f, 900f));

    /// <summary>
    /// The margin is 12 a side, so a dialog 600 wide in a view of 300 gets 276 / 600. Room never
    /// falls below 1, which gives 1 / 600 for a view of 10 x 10. A screen shrinks its size and
    /// keeps scale 1, while a page scales down and then widens: 10000 x 300 gives 300 / 900 and a
    /// width of 10000 * 3.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Cases => new()
    {
        // rule, view width and height, then scale, laid-out width and height
        { "dialog", 1920f, 1080f, 1f, 600f, 400f },
        { "dialog", 300f, 1000f, 276f / 600f, 600f, 400f },
        { "dialog", 1280f, 200f, 176f / 400f, 600f, 400f },
        { "dialog", 10000f, 300f, 276f / 400f, 600f, 400f },
        { "dialog", 300f, 10000f, 276f / 600f, 600f, 400f },
        { "dialog", 10f, 10f, 1f / 600f, 600f, 400f },
        { "help", 1280f, 1080f, 1f, 600f, 400f },
        { "help", 1280f, 500f, 290f / 400f, 600f, 400f },
        { "help", 1280f, 150f, 1f / 400f, 600f, 400f },
        { "screen", 1920f, 1080f, 1f, 560f, 760f },
        { "screen", 1280f, 720f, 1f, 560f, 686f },
        { "screen", 400f, 560f, 1f, 376f, 526f },
        { "screen", 10000f, 300f, 1f, 560f, 266f },
        { "screen", 300f, 10000f, 1f, 276f, 760f },
        { "screen", 10f, 10f, 1f, 1f, 1f },
        { "page", 1920f, 1080f, 1f, 1920f, 1080f },
        { "page", 540f, 960f, 540f / 660f, 660f, 960f * 660f / 540f },
        { "page", 10000f, 300f, 1f / 3f, 30000f, 900f },
        { "page", 300f, 10000f, 300f / 660f, 660f, 22000f },
        { "page", 10f, 10f, 10f / 900f, 900f, 900f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_content_is_scaled_and_sized_to_the_view(string rule, float width, float height, float scale, float laidOutWidth, float laidOutHeight)
    {
        var fitRule = rule switch
        {
            "dialog" => Dialog,
            "help" => Help,
            "screen" => Screen,
            _ => Page,
        };

        var fit = fitRule.Apply(new Vector2(width, height));

        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(laidOutWidth, fit.Size.X, 1);
        Assert.Equal(laidOutHeight, fit.Size.Y, 1);

        // Whatever the window, what shows stays inside the room it has and is never blown up.
        var room = Vector2.Max(Vector2.One, new Vector2(width, height) - new Vector2(2f * fitRule.Margin, 2f * fitRule.Margin + fitRule.ReservedHeight));
        // The lower bound is the smallest positive float, so a scale of zero fails.
        Assert.InRange(fit.Scale, float.Epsilon, 1f);
        Assert.True(fit.Size.X * fit.Scale <= room.X + 0.01f && fit.Size.Y * fit.Scale <= room.Y + 0.01f, $"{fit} in {room}");
    }
}
