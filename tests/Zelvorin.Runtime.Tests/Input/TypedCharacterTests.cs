/*
 * Drives a test host frame by frame and checks which typed characters the input state exposes:
 * those pushed since the previous frame, in order and up to a per-frame limit.
 */
using Zelvorin.Runtime.Input;

namespace Zelvorin.Runtime.Tests.Input;

public class TypedCharacterTests
{
    [Theory]
    // the characters pushed before each frame | what each frame reads
    [InlineData("Ab1|Ab1", "|")]
    [InlineData("ß|ß", "д|д")]
    [InlineData("|", "x|x")]
    public void A_frame_reads_the_characters_typed_since_the_previous_one_in_order(params string[] frames)
    {
        using var host = TestHost.Create();
        foreach (var frame in frames)
        {
            // Text left of the bar is pushed, text right of it is expected. For "|" both parts are
            // empty, so the frame must read nothing even after "Ab1".
            var parts = frame.Split('|');
            foreach (var c in parts[0])
            {
                host.Push(InputEvent.Character(c));
            }

            host.Step();
            Assert.Equal(parts[1], host.Engine.Input.TypedCharacters.ToString());
        }
    }

    [Fact]
    public void Characters_beyond_what_a_frame_holds_are_dropped_not_carried_over()
    {
        using var host = TestHost.Create();
        for (var i = 0; i < InputState.MaxTypedPerFrame + 5; i++)
        {
            host.Push(InputEvent.Character('a'));
        }

        host.Step();
        Assert.Equal(InputState.MaxTypedPerFrame, host.Engine.Input.TypedCharacters.Length);
        // With nothing new pushed, the five surplus characters would show up here if they were
        // carried over.
        host.Step();
        Assert.Equal(0, host.Engine.Input.TypedCharacters.Length);
    }
}
