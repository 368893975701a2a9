/*
 * Renders lines of text in a real window, saves a screenshot and judges the glyphs by sampling its
 * pixels. The test places the lines through a camera that maps one world unit to one pixel, and
 * keeps each line's rectangle for later. Once the window is closed it reloads the image, CheckLine
 * probes points inside strokes and gaps, and a full scan then demands that bright pixels fall
 * within the kept rectangles. Positions count from the bottom-left throughout, so the layout
 * numbers serve for drawing and sampling alike.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Raylib;
using Zelvorin.Window.Tests.Backend;
using static Zelvorin.Window.Tests.Backend.WindowTestKit;

namespace Zelvorin.Window.Tests.Text;

/// <summary>Text drawn through a real window and read back from its screenshot.</summary>
public class TextWindowTests
{
    private const int Width = 480;
    private const int Height = 320;
    /// <summary>
    /// In 8-bit levels the backdrop is about (18, 20, 31) and the ink about (242, 242, 255); the
    /// pixel thresholds below sit between them, so changing either colour means checking those
    /// limits too.
    /// </summary>
    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.12f);
    private static readonly Color Light = new(0.95f, 0.95f, 1f);

    /// <summary>"H O" at each size: left edge and top of the line, in logical pixels from the bottom-left.</summary>
    private static readonly (float Size, float Left, float Top)[] Lines =
    {
        (16f, 20f, 300f),
        (24f, 20f, 260f),
        (48f, 20f, 200f),
    };

    [WindowFact]
    public void Glyphs_reach_the_screen_upright_with_strokes_and_counters_where_the_design_puts_them()
    {
        var png = TempPng();
        try
        {
            var blocks = new List<Rect>();
            using (var backend = Open())
            {
                using var engine = BareEngine(backend);
                var camera = new GameObject("Camera").AddComponent<Camera>();
                // Centred at (240, 160) with a half-height of 160, the camera shows world y from 0
                // to 320, so world coordinates equal pixels from the bottom-left.
                camera.Transform.Position = new Vector3(Width / 2f, Height / 2f, 0f);
                camera.OrthographicSize = Height / 2f;
                camera.BackgroundColor = Backdrop;
                foreach (var (size, left, top) in Lines)
                {
                    var text = new GameObject($"H O {size}").AddComponent<TextRenderer>();
                    text.Text = "H O";
                    text.Size = size;
                    text.Color = Light;
                    text.Transform.Position = new Vector3(left, top, 0f);
                    // LocalRect is relative to the object's position, so adding left and top moves
                    // it into the screen coordinates that the scan uses.
                    blocks.Add(text.LocalRect with { X = text.LocalRect.X + left, Y = text.LocalRect.Y + top });
                }

                // This centred line with shadow and outline takes part only in the scan for stray
                // light, since CheckLine's offsets fit "H O" placed by its left edge and top.
                var note = new GameObject("note").AddComponent<TextRenderer>();
                note.Text = "Level completed - press Enter";
                note.Size = 24f;
                note.Alignment = TextAlignment.Center;
                note.Anchor = TextAnchor.Middle;
                note.Shadow = true;
                note.Outline = true;
                note.Transform.Position = new Vector3(Width / 2f, 60f, 0f);
                blocks.Add(note.LocalRect with { X = note.LocalRect.X + Width / 2f, Y = note.LocalRect.Y + 60f });

                engine.Step(1.0 / 60.0);
                engine.Step(1.0 / 60.0);
                // The screenshot must be taken before this block ends, which disposes the engine
                // and then the window.
                backend.SaveScreenshot(png);
            }

            var image = PngImage.Load(png);
            foreach (var (size, left, top) in Lines)
            {
                CheckLine(image, size, left, top);
            }

            // Nothing bright lands outside the text blocks: no stray or mirrored quads.
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var p = image.FromBottom(x, y);
                    if (p.R > 100 || p.G > 100 || p.B > 100)
                    {
                        // Tests the pixel's centre: column 20 spans 20 to 21 and is tested at
                        // 20.5.
                        var at = new Vector2(x + 0.5f, y + 0.5f);
                        Assert.True(blocks.Any(b => b.Contains(at)), $"a lit pixel at ({x}, {y}) outside every text block");
                    }
                }
            }
        }
        finally
        {
            TryDelete(png);
        }
    }

    /// <summary>
    /// In design units (a sixteenth of the line): the baseline is 13 below the top; H has stems
    /// 1..3 and 7..9 across, a bar 5..7 up; the space makes O start 15 across, a ring 2 thick
    /// round a hole centred 5 across and 5.5 up.
    /// </summary>
    private static void CheckLine(PngImage image, float size, float left, float top)
    {
        // At size 48 with top 200, a unit is 3 pixels and the baseline is 161, so the left stem
        // probe (2, 3) lands at (26, 170).
        var unit = size / 16f;
        var baseline = top - 13f * unit;
        Vector2 At(float across, float up) => new(left + across * unit, baseline + up * unit);
        var ink = new (string Where, Vector2 At)[]
        {
            ("H left stem", At(2f, 3f)),
            ("H right stem", At(8f, 9f)),
            ("H bar", At(5f, 6f)),
            ("O left of the ring", At(15f + 2f, 5.5f)),
            ("O top of the ring", At(15f + 5f, 11f - 1f)),
        };
        // These gaps would fill in if a glyph were flipped, shifted or smeared, which the ink
        // probes alone could miss.
        var clear = new (string Where, Vector2 At)[]
        {
            ("H above the bar", At(5f, 9f)),
            ("H below the bar", At(5f, 2.5f)),
            ("O hole", At(15f + 5f, 5.5f)),
            ("between H and O", At(12.5f, 5.5f)),
            ("above the capitals", At(5f, 12.5f)),
        };
        foreach (var (where, at) in ink)
        {
            var p = image.FromBottom(at);
            Assert.True(p.R > 180 && p.B > 180, $"{size} px, {where} at {at}: expected ink, found {p}");
        }

        foreach (var (where, at) in clear)
        {
            var p = image.FromBottom(at);
            Assert.True(p.R < 60 && p.B < 80, $"{size} px, {where} at {at}: expected the backdrop, found {p}");
        }
    }

    private static RaylibBackend Open()
    {
        Assert.Null(Display.MissingReason());
        return OpenWindow("Zelvorin text test", Width, Height);
    }
}
