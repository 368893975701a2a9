using System.Runtime.CompilerServices;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Tests.Fixtures;

/// <summary>Keeps the built font and art of test runs in a temporary folder, away from the user's own cache.</summary>
internal static class TestAssetCache
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "asset-cache");

#pragma warning disable CA2255 // Before any test builds the game, which would otherwise pick the user's cache folder.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use() => AssetCache.Folder = Folder;
}
