/*
 * Copies the shared build files and one project file into a temporary tree, plants an item in the
 * project, and runs only the CheckLayers target on it in a separate dotnet process. The exit code
 * and the combined output then tell whether the check passed or named the expected error. The
 * repository itself is only read.
 */
using System.Diagnostics;

namespace Zelvorin.Tools.Tests;

/// <summary>
/// The build's layer check, run alone on a copy of a project file with one breach planted: a
/// server that compiles a game file or references the game, a session layer that reaches the
/// window backend, a game that opens its internals to the executable.
/// </summary>
public sealed class LayerCheckTests : IDisposable
{
    private static readonly string[] BuildFiles = { "Directory.Build.props", "Directory.Build.targets", "Directory.Packages.props" };

    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "layers-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder first appears when a file is copied, so it may be missing if the test failed
        // before that.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Theory]
    [InlineData("Zelvorin.Services", "", null)]
    [InlineData("Zelvorin.Services", """<Compile Include="..\Zelvorin\Scripts\GPGSIds.cs" Link="GameIds\GPGSIds.cs" />""", "LAYER004")]
    [InlineData("Zelvorin.Services", """<ProjectReference Include="..\Zelvorin\Zelvorin.csproj" />""", "LAYER002")]
    [InlineData("Zelvorin.Play", """<ProjectReference Include="..\Zelvorin.Runtime.Raylib\Zelvorin.Runtime.Raylib.csproj" />""", "LAYER002")]
    [InlineData("Zelvorin", """<InternalsVisibleTo Include="Zelvorin.Desktop" />""", "LAYER005")]
    public void A_planted_breach_of_the_layers_fails_the_check(string project, string plant, string? error)
    {
        foreach (var file in BuildFiles)
        {
            CopyFromRepository(file);
        }

        var projectFile = Path.Combine("src", project, project + ".csproj");
        // The src/project layout is kept so that relative paths in the project file still lead to
        // the copied build files; the projects and sources named by the plants are not copied.
        CopyFromRepository(projectFile);
        var path = Path.Combine(_root, projectFile);
        // The plant goes in just before the closing tag. An empty plant leaves an empty item
        // group, the control case that must pass.
        File.WriteAllText(path, File.ReadAllText(path).Replace("</Project>", "  <ItemGroup>\n    " + plant + "\n  </ItemGroup>\n</Project>", StringComparison.Ordinal));

        var (code, output) = CheckLayers(path);

        if (error is null)
        {
            Assert.True(code == 0, output);
        }
        else
        {
            Assert.NotEqual(0, code);
            // A non-zero exit alone could come from any build failure, so the specific code must
            // appear too.
            Assert.Contains("error " + error, output, StringComparison.Ordinal);
        }
    }

    private void CopyFromRepository(string relative)
    {
        var target = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(CommittedPack.RepoRoot, relative), target);
    }

    private static (int Code, string Output) CheckLayers(string projectFile)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "msbuild", projectFile, "-t:CheckLayers", "-nologo", "-nodeReuse:false", "-v:m" })
        {
            start.ArgumentList.Add(argument);
        }

        // The test host's own build settings must not steer the child's build.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            // The matching names are listed first because removing entries while enumerating the
            // same collection is not allowed.
            start.Environment.Remove(name);
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained at once; reading one to its end first could block the child on
        // the other when its buffer fills.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("dotnet msbuild did not end in two minutes");
        }

        return (process.ExitCode, stdout + stderr.GetAwaiter().GetResult());
    }
}
