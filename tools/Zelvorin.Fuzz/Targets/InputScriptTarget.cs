/*
 * Feeds bytes, decoded as UTF-8, to InputScript.Parse and tells an accepted script (true) from a
 * refused one (false). Seeds and Tokens supply whole scripts and fragments of the format as raw
 * material, while MaxInputLength and AllocationBound state the limits that go with them.
 */
using System.Text;
using Zelvorin.Fuzz.Engine;
using Zelvorin.Runtime.Input.Recording;

namespace Zelvorin.Fuzz.Targets;

/// <summary>A recorded-input file, as --replay reads it. Its refusal is an <see cref="InputScriptException"/> naming the line.</summary>
public sealed class InputScriptTarget : FuzzTarget
{
    public override string Name => "input-script";

    /// <summary>
    /// One long script with many kinds of event, a short one without an "end" line, and an empty
    /// input.
    /// </summary>
    public override IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        """
        # Zelvorin input recording
        0 resize 720 1280
        0 dpi 160
        0 dt 0.0166667
        3 touch-down 11 360 991.5
        4 touch-move 11 311.9167 991.5 0.8
        12 touch-up 11 718 53.0968017578125
        20 key-down Space
        21 key-up Space
        30 mouse-move 100 200
        30 mouse-down left
        31 mouse-up left
        40 wheel -1.5
        50 pad-down South
        51 pad-axis left-x -0.25
        60 tilt 0.1 -0.9 0.2
        70 focus lost
        71 focus gained
        80 app paused
        90 end
        """,
        "0 key-down Enter\n1 key-up Enter\n",
        string.Empty,
    }.Select(Encoding.UTF8.GetBytes).ToArray();

    /// <summary>
    /// The lone 0xC3 starts a two-byte UTF-8 sequence that never finishes. No valid string encodes
    /// to it, so it is appended as raw bytes.
    /// </summary>
    public override IReadOnlyList<byte[]> Tokens { get; } = new[]
        {
            "\n", " ", "#", "key-down ", "key-up ", "mouse-move ", "touch-down ", "touch-cancel ", "pad-axis ", "tilt ", "resize ",
            "dpi ", "dt ", "end", "focus ", "lost", "Escape", "left", "left-x", "NaN", "1e39", "-0", "2147483648", "99999999999",
            "0.5", "\r\n", "\t", "\uFEFF", "é", "\u0000",
        }
        .Select(Encoding.UTF8.GetBytes).Append(new byte[] { 0xC3 }).ToArray();

    /// <summary>
    /// At this length AllocationBound gives 65,536 + 128 * 8,192 = 1,114,112 bytes.
    /// </summary>
    public override int MaxInputLength => 8 * 1024;

    public override bool Read(byte[] input)
    {
        // Decoding does not throw on malformed UTF-8 but puts in U+FFFD, so the parser has to deal
        // with that character. An exception of another type passes through to the caller.
        try
        {
            InputScript.Parse(Encoding.UTF8.GetString(input));
            return true;
        }
        catch (InputScriptException)
        {
            return false;
        }
    }

    // The decoded text, its lines and the events they give, all growing with the input.
    public override long AllocationBound(int length) => 64L * 1024 + 128L * length;
}
