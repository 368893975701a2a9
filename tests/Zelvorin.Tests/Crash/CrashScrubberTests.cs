/*
 * Pins the scrubber's output for one text per row, with the home and install folders given
 * explicitly so that the results do not depend on the machine. Each row compares the whole text,
 * so removing too much fails just like removing too little.
 */
using Zelvorin.Scripts.Crash;

namespace Zelvorin.Tests.Crash;

/// <summary>What the scrubber leaves of a text: each secret and the player's folders go, the rest stays readable.</summary>
public class CrashScrubberTests
{
    private const string Home = "/home/alice";
    /// <summary>
    /// The install folder lies inside the home folder, so it must be matched first: replacing home
    /// first would leave ~/games/zelvorin instead of [install].
    /// </summary>
    private const string Install = "/home/alice/games/zelvorin";

    /// <summary>
    /// Several rows fix where a match ends: access_token stops at the &amp;, a quoted password runs
    /// past its escaped quote, and /home/alice is left alone inside /home/alice2 and
    /// /home/alice.old.
    /// </summary>
    [Theory]
    [InlineData("Authorization: Bearer abc.def-123", "Authorization: [redacted]")]
    [InlineData("authorization=Basic YWxpY2U6aHVudGVy", "authorization=[redacted]")]
    [InlineData("sent with Bearer abc.def-123 at noon", "sent with Bearer [redacted] at noon")]
    [InlineData("{\"token\":\"abc.def\",\"player\":\"alice\"}", "{\"token\":\"[redacted]\",\"player\":\"alice\"}")]
    [InlineData("{\"password\" : \"p\\\"w d\"}", "{\"password\" : \"[redacted]\"}")]
    [InlineData("access_token=abc&x=1", "access_token=[redacted]&x=1")]
    [InlineData("password=hunter2; token: abc", "password=[redacted]; token: [redacted]")]
    [InlineData("https://user:pw@services.example.org/", "https://[redacted]@services.example.org/")]
    [InlineData("reading /home/alice/saves/a.save", "reading ~/saves/a.save")]
    [InlineData("reading /home/alice", "reading ~")]
    [InlineData("'/home/alice'", "'~'")]
    [InlineData("reading /home/alice2/saves and /home/alice.old", "reading /home/alice2/saves and /home/alice.old")]
    [InlineData("at Game.Run() in /home/alice/games/zelvorin/Zelvorin.dll", "at Game.Run() in [install]/Zelvorin.dll")]
    [InlineData("no secret here: 42 bricks", "no secret here: 42 bricks")]
    public void Scrubs_secrets_and_folders(string text, string expected) =>
        Assert.Equal(expected, new CrashScrubber("https://key@reports.example.org/1", Home, Install).Scrub(text));
}
