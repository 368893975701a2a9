/*
 * Checks the draw commands a text renderer produces: how many quads, where they sit, in what order
 * and tint, and from which part of the atlas. A test builds a drawing host, creates text with
 * NewText and usually reads back the commands carrying that object's name with Frame; a property
 * change shows in the next Frame call. Expected counts rest on one quad per visible glyph and
 * pass, so spaces and line breaks must be left out when a test string changes. Sorting layers are
 * shared by the process, so Dispose redefines them after each test.
 */
using System.Globalization;
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;
using static Zelvorin.Runtime.Tests.Text.TextTestKit;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Runtime.Tests.Text;

public sealed class TextRendererTests : IDisposable
{
    private static readonly BitmapFont Font = BitmapFont.Default;
    /// <summary>
    /// Built when first read, which only the "font" change does. Both renderers there get this one
    /// instance, so their textures can be compared.
    /// </summary>
    private static readonly Lazy<BitmapFont> OtherFont = new(() => BitmapFont.Create(new[] { 32 }));

    // Sorting layers are process-wide; leave only "Default" behind.
    public void Dispose() => SortingLayers.Define();

    /// <summary>
    /// Pairs every alignment with every anchor. A member added to either enum joins the cases by
    /// itself, but would fall into the "_ =&gt; 0f" arms of the placement test and be expected to
    /// behave like Left or Top.
    /// </summary>
    public static TheoryData<TextAlignment, TextAnchor> Placements()
    {
        var data = new TheoryData<TextAlignment, TextAnchor>();
        foreach (var alignment in Enum.GetValues<TextAlignment>())
        {
            foreach (var anchor in Enum.GetValues<TextAnchor>())
            {
                data.Add(alignment, anchor);
            }
        }

        return data;
    }

    /// <summary>
    /// Whitespace, line breaks included, adds no quad: "a b\nc" has five characters but three
    /// quads. Each heart and the accented letter count as one glyph like any other.
    /// </summary>
    [Theory]
    [InlineData("Score 100", 8)]
    [InlineData("a b\nc", 3)]
    [InlineData("\u2665\u2665\u2665", 3)]
    [InlineData("caf\u00E9", 4)]
    [InlineData("", 0)]
    [InlineData("   \n\t \r\n", 0)]
    public void One_quad_is_drawn_per_visible_glyph(string text, int quads)
    {
        using var host = TestHost.CreateDrawing();
        PixelCamera();
        NewText("t", text, new Vector2(100f, 300f));

        var frame = Frame(host, "t");

        Assert.Equal(quads, frame.Length);
        // Passes without checking anything when the frame is empty, so the rows with no visible
        // glyphs rest on the count alone.
        Assert.All(frame, c => Assert.Same(Font.Atlas, c.Texture));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Lines_are_placed_by_alignment_and_the_block_by_its_anchor(TextAlignment alignment, TextAnchor anchor)
    {
        const float Size = 24f;
        // A line is 16 font units high, so at size 24 one unit is 1.5. The tolerances below are
        // written in units to stay right if Size changes.
        const float Unit = Size / 16f;
        var lines = new[] { "Level", "Score 12345" };
        using var host = TestHost.CreateDrawing();
        PixelCamera();
        var position = new Vector2(400f, 300f);
        var renderer = NewText("t", string.Join('\n', lines), position, Size);
        renderer.Alignment = alignment;
        renderer.Anchor = anchor;

        var frame = Frame(host, "t");

        var blockHeight = lines.Length * Size;
        // Y points up, so the top edge is the position plus the part of the block above the
        // anchor. With two lines of 24 the block is 48 high: top is 300 for Top, 324 for Middle
        // and 348 for Bottom.
        var top = position.Y + anchor switch { TextAnchor.Middle => blockHeight / 2f, TextAnchor.Bottom => blockHeight, _ => 0f };
        var first = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var count = lines[i].Count(c => c != ' ');
            // Quads come in text order with none for spaces, so each line owns a run of them:
            // "Level" takes the first 5 and "Score 12345" the next 10.
            var ink = Union(frame.Skip(first).Take(count));
            first += count;
            var width = Font.MeasureWidth(lines[i], Size);
            // Each line is aligned by its own width, not the block's, so the short line starts
            // further right than the long one when centred or right-aligned.
            var start = position.X - alignment switch { TextAlignment.Center => width / 2f, TextAlignment.Right => width, _ => 0f };

            // Ink starts and ends about a unit (the side bearing) inside the line's advance.
            Assert.InRange(ink.X, start - Unit, start + Unit);
            Assert.InRange(ink.XMax, start + width - Unit, start + width + Unit);

            // No descenders here: the ink rests on the baseline, 13 of the line's 16 units down.
            var baseline = top - i * Size - 13f * Unit;
            Assert.InRange(ink.Y, baseline - 1.5f * Unit, baseline);
            Assert.InRange(ink.YMax, baseline + 11f * Unit, baseline + 13f * Unit);
        }

        var widest = Font.MeasureWidth(lines[1], Size);
        var left = alignment switch { TextAlignment.Center => -widest / 2f, TextAlignment.Right => -widest, _ => 0f };
        var local = renderer.LocalRect;
        // LocalRect is relative to the position, so position.Y is taken off again: for Middle the
        // lower edge is 324 - 300 - 48 = -24. The tolerance is just over half a unit, which is
        // 0.75 here.
        Approx.Equal(new Vector2(left, top - position.Y - blockHeight), local.Min, 0.76f);
        Approx.Equal(new Vector2(widest, blockHeight), local.Size, 0.01f);
    }

    [Theory]
    [InlineData(1f, TextAnchor.Top)]
    [InlineData(1.5f, TextAnchor.Top)]
    [InlineData(1.25f, TextAnchor.Middle)]
    [InlineData(0.8f, TextAnchor.Bottom)]
    public void Each_line_sits_one_line_spacing_below_the_one_before(float spacing, TextAnchor anchor)
    {
        const float Size = 20f;
        using var host = TestHost.CreateDrawing();
        PixelCamera();
        var renderer = NewText("t", "A\nA\nA", new Vector2(200f, 300f), Size);
        renderer.LineSpacing = spacing;
        renderer.Anchor = anchor;

        var frame = Frame(host, "t");

        Assert.Equal(3, frame.Length);
        // Every line is the same letter, so its quad differs from the first only by the drop. At
        // spacing 1.5 and size 20 the second line is 30 lower and the third 60.
        for (var i = 1; i < 3; i++)
        {
            Approx.Equal(frame[0].BottomLeft - new Vector2(0f, i * spacing * Size), frame[i].BottomLeft);
            Approx.Equal(frame[0].TopRight - new Vector2(0f, i * spacing * Size), frame[i].TopRight);
        }

        // The block is centred on, or rests on, the position.
        var blockHeight = (2f * spacing + 1f) * Size;
        var expectedTop = 300f + anchor switch { TextAnchor.Middle => blockHeight / 2f, TextAnchor.Bottom => blockHeight, _ => 0f };
        Assert.Equal(expectedTop, renderer.LocalRect.YMax + 300f, 3);
        Assert.Equal(blockHeight, renderer.LocalRect.Height, 3);
    }

    [Fact]
    public void Quads_turn_with_the_transform_about_its_position()
    {
        using var host = TestHost.CreateDrawing();
        PixelCamera();
        var pivot = new Vector2(250f, 200f);
        var renderer = NewText("t", "Lv 3", pivot);
        // Captured before the rotation is set, so the second frame also shows that quads from an
        // earlier frame are not reused once the transform changes.
        var upright = Frame(host, "t");

        renderer.Transform.LocalRotation = 90f;
        var turned = Frame(host, "t");

        // A quarter turn counter-clockwise maps an offset (x, y) to (-y, x): a corner 10 right of
        // the pivot ends up 10 above it. Corners keep their names, so BottomLeft is compared with
        // the turned BottomLeft.
        Vector2 Turn(Vector2 p) => pivot + new Vector2(-(p.Y - pivot.Y), p.X - pivot.X);
        Assert.Equal(3, turned.Length);
        for (var i = 0; i < upright.Length; i++)
        {
            Approx.Equal(Turn(upright[i].BottomLeft), turned[i].BottomLeft, 1e-3f);
            Approx.Equal(Turn(upright[i].BottomRight), turned[i].BottomRight, 1e-3f);
            Approx.Equal(Turn(upright[i].TopRight), turned[i].TopRight, 1e-3f);
            Approx.Equal(Turn(upright[i].TopLeft), turned[i].TopLeft, 1e-3f);
        }
    }

    [Fact]
    public void Quads_grow_with_the_transform_about_its_position()
    {
        using var host = TestHost.CreateDrawing();
        PixelCamera();
        var pivot = new Vector2(250f, 200f);
        var renderer = NewText("t", "Lv 3", pivot);
        var small = Frame(host, "t");

        renderer.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var large = Frame(host, "t");

        // Twice the size is drawn from a larger copy, whose pictures have a clear pixel around them at its own scale.
        for (var i = 0; i < small.Length; i++)
        {
            // Centres are compared rather than corners, since the clear border does not double
            // with the glyph and would shift every corner; the same border is why the height has a
            // tolerance of 4.
            Approx.Equal(pivot + (small[i].WorldBounds.Center - pivot) * 2f, large[i].WorldBounds.Center, 1.5f);
            Assert.Equal(small[i].WorldBounds.Height * 2f, large[i].WorldBounds.Height, 4f);
        }
    }

    [Fact]
    public void Text_is_sorted_with_sprites_by_layer_then_order_and_draws_over_sprites_of_the_same_order()
    {
        using var host = TestHost.CreateDrawing();
        SortingLayers.Define("Background", "Overlay");
        PixelCamera();
        var square = Sprite.Create("square", new Texture("square", 4, 4), Sprite.CenterPivot);
        SpriteRenderer AddSprite(string name, string layer, int order)
        {
            var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
            renderer.Sprite = square;
            renderer.SortingLayerName = layer;
            renderer.SortingOrder = order;
            return renderer;
        }

        // Objects are made out of drawing order on purpose. "same order" comes after the text yet
        // must draw before it, so creation order cannot explain the result.
        AddSprite("over text", "Overlay", 1);
        var text = NewText("text", "Hi", new Vector2(100f, 100f));
        text.SortingLayerName = "Overlay";
        AddSprite("same order", "Overlay", 0);
        AddSprite("background", "Background", 50);
        var behind = NewText("behind", "x", new Vector2(10f, 10f));
        behind.SortingLayerName = "Background";
        behind.SortingOrder = -1;

        host.Step();
        var order = host.Engine.DrawList.Commands.Select(c => c.ObjectName).ToArray();

        // The layer decides first: order 50 in Background is still behind order 0 in Overlay.
        // Within Background, -1 comes before 50. "text" appears twice because "Hi" has two glyphs.
        Assert.Equal(new[] { "behind", "background", "same order", "text", "text", "over text" }, order);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Shadow_then_outline_are_drawn_behind_the_faces_and_fade_with_the_text(bool shadow, bool outline)
    {
        const float Size = 32f;
        using var host = TestHost.CreateDrawing();
        PixelCamera();
        var renderer = NewText("t", "Hi 5", new Vector2(100f, 300f), Size);
        // The text's alpha of 0.5 must scale the alpha of the other passes but not their colours:
        // the shadow's 0.8 becomes 0.4, and the outline keeps full blue although the text's blue
        // is 0.5.
        renderer.Color = new Color(1f, 1f, 0.5f, 0.5f);
        renderer.Shadow = shadow;
        renderer.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
        renderer.ShadowOffset = new Vector2(0.1f, -0.05f);
        renderer.Outline = outline;
        renderer.OutlineColor = new Color(0f, 0f, 1f);

        var frame = Frame(host, "t");

        const int Glyphs = 3;
        // Passes are listed in drawing order, back to front. A whole pass is drawn before the next
        // begins, so with both effects the frame holds 9 quads: 0 to 2 shadow, 3 to 5 outline, 6
        // to 8 face.
        var passes = new List<(string Name, Color Tint)>();
        if (shadow)
        {
            passes.Add(("shadow", new Color(0f, 0f, 0f, 0.4f)));
        }

        if (outline)
        {
            passes.Add(("outline", new Color(0f, 0f, 1f, 0.5f)));
        }

        passes.Add(("face", renderer.Color));
        Assert.Equal(Glyphs * passes.Count, frame.Length);
        for (var p = 0; p < passes.Count; p++)
        {
            for (var g = 0; g < Glyphs; g++)
            {
                Assert.Equal(passes[p].Tint, frame[p * Glyphs + g].Tint);
            }
        }

        var faces = frame[^Glyphs..];
        // The outline is the pass just before the faces, so its start depends on the shadow: quad
        // 3 with one, quad 0 without.
        if (outline)
        {
            // The outline reaches past the face on every side.
            var outlines = frame[((passes.Count - 2) * Glyphs)..][..Glyphs];
            for (var g = 0; g < Glyphs; g++)
            {
                var face = faces[g].WorldBounds;
                var rim = outlines[g].WorldBounds;
                Assert.True(rim.X < face.X && rim.Y < face.Y && rim.XMax > face.XMax && rim.YMax > face.YMax, $"glyph {g}");
            }
        }

        if (shadow)
        {
            // The shadow is the outlined shape (or the face) moved by the offset.
            var caster = outline ? frame[Glyphs..(2 * Glyphs)] : faces;
            // The offset is a fraction of the text size: (0.1, -0.05) at size 32 moves the shadow
            // 3.2 right and 1.6 down. An equal Source shows that it is drawn from the same atlas
            // picture as its caster.
            for (var g = 0; g < Glyphs; g++)
            {
                Approx.Equal(caster[g].BottomLeft + renderer.ShadowOffset * Size, frame[g].BottomLeft);
                Assert.Equal(caster[g].Source, frame[g].Source);
            }
        }
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive object")]
    [InlineData("transparent colour")]
    [InlineData("zero size")]
    [InlineData("empty text")]
    [InlineData("destroyed")]
    public void A_hidden_renderer_draws_nothing(string state)
    {
        using var host = TestHost.CreateDrawing();
        PixelCamera();
        var renderer = NewText("t", "Lives 3", new Vector2(50f, 50f));
        // Both effects are on so that hiding has to remove every pass, not only the faces. The
        // check for a filled frame proves the text was drawn before the state changed.
        renderer.Shadow = true;
        renderer.Outline = true;
        Assert.NotEmpty(Frame(host, "t"));

        switch (state)
        {
            case "disabled":
                renderer.Enabled = false;
                break;
            case "inactive object":
                renderer.GameObject.SetActive(false);
                break;
            case "transparent colour":
                renderer.Color = Color.White.WithAlpha(0f);
                break;
            case "zero size":
                renderer.Size = 0f;
                break;
            case "empty text":
                renderer.SetText(ReadOnlySpan<char>.Empty);
                break;
            case "destroyed":
                EngineObject.Destroy(renderer.GameObject);
                // Gives the destruction a frame to take effect before the empty checks.
                host.Step();
                break;
        }

        Assert.Empty(Frame(host, "t"));
        // A second frame must stay empty too, so the state holds and is not just skipped once.
        Assert.Empty(Frame(host, "t"));
    }

    [Fact]
    public void A_renderer_enabled_again_draws_again()
    {
        using var host = TestHost.CreateDrawing();
        var renderer = NewText("t", "Go", new Vector2(50f, 50f));
        // Disabled before any frame is drawn, so enabling it has to produce the first quads and
        // not merely bring back old ones.
        renderer.Enabled = false;
        Assert.Empty(Frame(host, "t"));

        renderer.Enabled = true;

        Assert.Equal(2, Frame(host, "t").Length);
    }

    [Theory]
    [InlineData(16f, 1f, 1f)]
    [InlineData(24f, 1f, 1f)]
    [InlineData(48f, 1f, 1f)]
    [InlineData(20f, 1f, 1f)]
    [InlineData(36f, 1f, 1f)]
    [InlineData(12f, 2f, 1f)]
    [InlineData(12f, 1f, 3f)]
    public void Glyph_pictures_are_drawn_close_to_their_own_pixel_size(float size, float zoom, float scale)
    {
        using var host = TestHost.CreateDrawing();
        PixelCamera(zoom);
        var renderer = NewText("t", "Shield 9s", new Vector2(300f, 300f), size);
        // Size, camera zoom and transform scale must all count towards the chosen picture: size 12
        // is 24 pixels on screen at zoom 2, and 36 at scale 3.
        renderer.Transform.LocalScale = new Vector3(scale, scale, 1f);

        foreach (var quad in Frame(host, "t"))
        {
            // World bounds already include the transform's scale, so only the zoom is left to
            // apply.
            var screenPixels = quad.WorldBounds.Height * zoom;
            // The ratio is atlas pixels per screen pixel. Below 0.95 a picture would be stretched
            // by more than about 5 percent; above 1.5 it would be shrunk to less than two thirds.
            Assert.InRange(quad.Source.Height / screenPixels, 0.95f, 1.5f);
        }
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(7L)]
    [InlineData(-42L)]
    [InlineData(1234567890123L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void A_number_shows_as_its_invariant_digits(long value)
    {
        using var host = TestHost.CreateDrawing();
        var renderer = NewText("t", "Score", Vector2.Zero);

        renderer.SetNumber(value);

        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), renderer.Text);
        // Digits and the minus sign are all visible, so the quad count equals the string length.
        // long.MinValue is the longest case, with 20 characters.
        Assert.Equal(renderer.Text.Length, Frame(host, "t").Length);
    }

    [Theory]
    [InlineData("Score ", 1200L, "", "Score 1200")]
    [InlineData("", -5L, " s", "-5 s")]
    [InlineData("Lives \u2665", 3L, "!", "Lives \u2665" + "3!")]
    public void A_number_can_carry_a_label_and_a_unit(string prefix, long value, string suffix, string expected)
    {
        using var host = TestHost.CreateDrawing();
        var renderer = NewText("t", "", Vector2.Zero);

        renderer.SetNumber(prefix, value, suffix);
        Assert.Equal(expected, renderer.Text);

        // A label of 300 characters must come through uncut: with 1200 and no suffix the text is
        // 304 characters long.
        var label = new string('x', 300);
        renderer.SetNumber(label, value, suffix);
        Assert.Equal(label + value.ToString(CultureInfo.InvariantCulture) + suffix, renderer.Text);
    }

    [Fact]
    public void Text_set_from_characters_reads_back_as_one_string_until_it_changes()
    {
        using var host = TestHost.CreateDrawing();
        var renderer = NewText("t", "old", Vector2.Zero);
        Span<char> buffer = stackalloc char[] { 'L', 'v', ' ', '9' };

        renderer.SetText(buffer);
        var text = renderer.Text;

        Assert.Equal("Lv 9", text);
        // The string is built from the characters once and then kept, so repeated reads give the
        // same instance.
        Assert.Same(text, renderer.Text);
        // Setting equal characters is no change and must not replace the kept string; comparing by
        // value would not show that.
        renderer.SetText("Lv 9");
        Assert.Same(text, renderer.Text);
        // Null is accepted and reads back as empty text.
        renderer.Text = null!;
        Assert.Equal(string.Empty, renderer.Text);
    }

    public static TheoryData<string> ChangesAfterTheFirstFrame() => new()
    {
        "text", "alignment", "anchor", "line spacing", "font", "number",
    };

    [Theory]
    [MemberData(nameof(ChangesAfterTheFirstFrame))]
    public void A_renderer_changed_after_its_first_frame_draws_like_one_made_that_way(string change)
    {
        using var host = TestHost.CreateDrawing();
        PixelCamera();
        var changed = NewText("changed", "Level 1\nready", new Vector2(300f, 300f));
        // Draws one renderer before the change, so anything it keeps from that frame would show if
        // the change failed to refresh it. "made" is created afterwards and changed before it is
        // ever drawn.
        Frame(host, "changed");

        var made = NewText("made", "Level 1\nready", new Vector2(300f, 300f));
        foreach (var r in new[] { changed, made })
        {
            switch (change)
            {
                case "text":
                    r.Text = "Level 2\ngo!";
                    break;
                case "alignment":
                    r.Alignment = TextAlignment.Right;
                    break;
                case "anchor":
                    r.Anchor = TextAnchor.Bottom;
                    break;
                case "line spacing":
                    r.LineSpacing = 2f;
                    break;
                case "font":
                    r.Font = OtherFont.Value;
                    break;
                case "number":
                    r.SetNumber("Level ", 12);
                    break;
            }
        }

        // Both sit at the same position and are read from one frame, so their quads can be
        // compared directly without allowing for an offset.
        host.Step();
        var commands = host.Engine.DrawList.Commands;
        var expected = commands.Where(c => c.ObjectName == "made").Select(Geometry).ToArray();
        var actual = commands.Where(c => c.ObjectName == "changed").Select(Geometry).ToArray();
        // Two empty lists would be equal, so this keeps the comparison from passing with nothing
        // drawn.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, actual);

        // The texture is part of the comparison, so a font change that kept drawing from the old
        // atlas would fail even if the quads lined up.
        static (Texture, Rect, Vector2, Vector2) Geometry(DrawCommand c) => (c.Texture, c.Source, c.BottomLeft, c.TopRight);
    }

    [Fact]
    public void A_copy_draws_like_its_original_and_changes_on_its_own()
    {
        using var host = TestHost.CreateDrawing();
        PixelCamera();
        var original = NewText("original", "Lives 3", new Vector2(300f, 300f), 20f);
        original.Alignment = TextAlignment.Right;
        original.Outline = true;
        var before = Frame(host, "original").Select(c => (c.Source, c.BottomLeft)).ToArray();

        var copy = EngineObject.Instantiate(original);
        // Renamed before the next frame because commands are picked out by object name; two
        // objects called "original" could not be told apart.
        copy.GameObject.Name = "copy";
        var copied = Frame(host, "copy").Select(c => (c.Source, c.BottomLeft)).ToArray();
        // Changing the copy must leave the original's characters and quads alone. The original is
        // read again after a drawn frame, so shared state would show as "Lives 2" or as different
        // sources.
        copy.SetNumber("Lives ", 2);
        host.Step();

        Assert.Equal(before, copied);
        Assert.Equal("Lives 2", copy.Text);
        Assert.Equal("Lives 3", original.Text);
        Assert.Equal(before, Frame(host, "original").Select(c => (c.Source, c.BottomLeft)).ToArray());
    }

    [Theory]
    [InlineData("steady text")]
    [InlineData("the same string set each frame")]
    [InlineData("the same characters set each frame")]
    [InlineData("a new number each frame")]
    [InlineData("a labelled number each frame")]
    public void Frames_allocate_nothing(string mode)
    {
        using var host = TestHost.CreateDrawing();
        PixelCamera();
        var score = NewText("score", "Score 0", new Vector2(10f, 590f));
        score.Shadow = true;
        score.Outline = true;
        var level = NewText("level", "Level 12", new Vector2(790f, 590f), 16f);
        level.Alignment = TextAlignment.Right;
        var message = NewText("message", "Level completed\npress Enter", new Vector2(400f, 300f), 48f);
        message.Alignment = TextAlignment.Center;
        message.Anchor = TextAnchor.Middle;
        message.Shadow = true;
        var steadyString = "Score 0";
        var value = 1000L;

        // Hides the imported Frame(host, name) helper inside this method. In the "steady text"
        // mode no case matches, so the step runs alone.
        void Frame()
        {
            // Grows in every mode but is shown in only two. The step of 7 makes each number differ
            // from the last, so the text has to be laid out anew each frame.
            value += 7;
            switch (mode)
            {
                case "the same string set each frame":
                    score.Text = steadyString;
                    break;
                case "the same characters set each frame":
                    score.SetText("Score 0".AsSpan());
                    break;
                case "a new number each frame":
                    score.SetNumber(value);
                    break;
                case "a labelled number each frame":
                    score.SetNumber("Score ", value);
                    break;
            }

            host.Step();
        }

        // Warm-up: first-use work, such as building glyph pictures and growing buffers, happens
        // here and stays out of the measurement. The value is 1210 afterwards, already with the
        // four digits it started with.
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        var allocated = Allocations.LeastOfThreeWindows(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                Frame();
            }
        });

        Assert.Equal(0, allocated);
        // Built after the measurement because these strings allocate. It reads the current value,
        // which is the one set in the last frame.
        var expectedScore = mode switch
        {
            "a new number each frame" => value.ToString(CultureInfo.InvariantCulture),
            "a labelled number each frame" => "Score " + value.ToString(CultureInfo.InvariantCulture),
            _ => "Score 0",
        };
        Assert.Equal(expectedScore, score.Text);
        var scoreGlyphs = expectedScore.Count(c => c != ' ');
        // Shows that the measured frames really drew everything. The score has three passes,
        // "Level 12" one pass of 7 glyphs, and the message two passes of 24 (14 in its first line,
        // 10 in its second). With "Score 0" that is 18 + 7 + 48 = 73 quads.
        Assert.Equal(3 * scoreGlyphs + 7 + 2 * 24, host.Engine.DrawList.Count);
    }
}
