using Zelvorin.Tests.Desktop;

namespace Zelvorin.Tests;

/// <summary>
/// The test assembly run as a program (<c>dotnet exec Zelvorin.Tests.dll WRITER ...</c>): a writer
/// of the game's that no headless run repeats on its own, writing over and over until killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => args switch
    {
        [TokenKillTests.WriterName, var path, var first] => TokenKillTests.WriteTokens(path, int.Parse(first, System.Globalization.CultureInfo.InvariantCulture)),
        _ => 2,
    };
}
