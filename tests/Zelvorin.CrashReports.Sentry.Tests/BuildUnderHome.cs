using System.Reflection;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Emit;

namespace Zelvorin.CrashReports.Sentry.Tests;

/// <summary>
/// A player's own build of a small game library: its sources in a folder under a made-up home
/// folder, the built library and its symbols installed in another, loaded from there, so a failure
/// thrown from it carries both folders in its frames and modules.
/// </summary>
internal sealed class BuildUnderHome : IDisposable
{
    public const string TypeName = "Installed.SaveFiles";

    private BuildUnderHome(string root, Assembly library)
    {
        Root = root;
        Library = library;
    }

    /// <summary>The folder the made-up home folder lives in: /tmp/.../x.</summary>
    public string Root { get; }

    public string Home => HomeOf(Root);

    public string Install => InstallOf(Root);

    public Assembly Library { get; }

    public static BuildUnderHome Create()
    {
        var root = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "build-" + Guid.NewGuid().ToString("N"));
        var sources = Path.Combine(HomeOf(root), "src", "zelvorin");
        var install = InstallOf(root);
        Directory.CreateDirectory(sources);
        Directory.CreateDirectory(install);
        Directory.CreateDirectory(Path.Combine(HomeOf(root), ".local", "share", "Zelvorin"));

        // Reads a file from the player's folder, as the game's saves do; a missing one throws with its path.
        const string source = """
            namespace Installed;

            public static class SaveFiles
            {
                public static string Read(string path) => Load(path).Trim();

                private static string Load(string path) => System.IO.File.ReadAllText(path);
            }
            """;
        var sourceFile = Path.Combine(sources, "SaveFiles.cs");
        File.WriteAllText(sourceFile, source);
        var name = "Installed.Game" + Guid.NewGuid().ToString("N");
        var compilation = CSharpCompilation.Create(
            name,
            [CSharpSyntaxTree.ParseText(source, path: sourceFile, encoding: Encoding.UTF8)],
            ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).Select(p => MetadataReference.CreateFromFile(p)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, optimizationLevel: OptimizationLevel.Debug));
        var library = Path.Combine(install, name + ".dll");
        var symbols = Path.ChangeExtension(library, ".pdb");
        using (var peStream = File.Create(library))
        using (var pdbStream = File.Create(symbols))
        {
            var result = compilation.Emit(peStream, pdbStream, options: new EmitOptions(debugInformationFormat: DebugInformationFormat.PortablePdb, pdbFilePath: symbols));
            Assert.True(result.Success, string.Join(Environment.NewLine, result.Diagnostics));
        }

        return new BuildUnderHome(root, Assembly.LoadFrom(library));
    }

    /// <summary>A real failure thrown from the installed library: reading a save that is not there.</summary>
    public Exception Failure()
    {
        var read = Library.GetType(TypeName)!.GetMethod("Read")!.CreateDelegate<Func<string, string>>();
        try
        {
            read(Path.Combine(Home, ".local", "share", "Zelvorin", "missing.save"));
        }
        catch (Exception e)
        {
            return e;
        }

        throw new InvalidOperationException("the installed library read a file that is not there");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // The loaded library stays open on some systems; the temporary folder goes with the next clean-up.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string HomeOf(string root) => Path.Combine(root, "home", "alice2");

    private static string InstallOf(string root) => Path.Combine(HomeOf(root), "games", "zelvorin");
}
