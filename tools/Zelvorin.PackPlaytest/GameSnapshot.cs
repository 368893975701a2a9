/*
 * Copies the folder that holds the game's dll to a new temporary folder and deletes that copy on
 * Dispose. Runs should start from DllPath, which points into the copy, and the snapshot must
 * outlive the last of them.
 */
namespace Zelvorin.PackPlaytest;

/// <summary>A copy of the built game's folder, so that every run of a playtest uses the same build.</summary>
internal sealed class GameSnapshot : IDisposable
{
    private readonly string _folder;

    private GameSnapshot(string folder, string dllPath)
    {
        _folder = folder;
        DllPath = dllPath;
    }

    public string DllPath { get; }

    /// <summary>
    /// Expects a path with a folder part, because everything beside the dll is copied as well.
    /// </summary>
    public static GameSnapshot Take(string dll)
    {
        var source = Path.GetDirectoryName(dll)!;
        var folder = Path.Combine(Path.GetTempPath(), "zelvorin-playtest", "game-" + Guid.NewGuid().ToString("N"));
        Copy(source, folder);
        return new GameSnapshot(folder, Path.Combine(folder, Path.GetFileName(dll)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>
    /// Recurses into subfolders, keeping their names. File.Copy does not overwrite, which suits a
    /// target folder that has just been created.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
