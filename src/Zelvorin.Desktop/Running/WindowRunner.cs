using Zelvorin.Desktop.CommandLine;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Desktop.Running;

/// <summary>Plays in a desktop window until it is closed (or for the frames asked for).</summary>
public static class WindowRunner
{
    public static IBackend CreateBackend(CommandLineOptions options)
    {
        throw new InvalidOperationException("the window backend is not ready yet");
    }

    public static void Run(GameSession session, CommandLineOptions options)
    {
    }
}
