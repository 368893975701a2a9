using System.Diagnostics;

namespace Zelvorin.Desktop.Proving;

/// <summary>How to start this game's executable as a child: the program and the arguments that come before the game's own.</summary>
public sealed record GameCommand(string FileName, IReadOnlyList<string> LeadingArguments)
{
    private const string AppName = "Zelvorin.Desktop";

    /// <summary>
    /// The game as it is installed beside this code: its own executable when there is one, else
    /// its assembly through the dotnet host that runs us, else the process itself (a single-file build).
    /// </summary>
    public static GameCommand ForThisGame() => In(AppContext.BaseDirectory);

    /// <summary>The game in <paramref name="directory"/>, or the process itself when none is there.</summary>
    public static GameCommand In(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var appHost = Path.Combine(directory, OperatingSystem.IsWindows() ? AppName + ".exe" : AppName);
        if (File.Exists(appHost))
        {
            return new GameCommand(appHost, []);
        }

        var assembly = Path.Combine(directory, AppName + ".dll");
        if (File.Exists(assembly))
        {
            return new GameCommand(DotnetHost(), [assembly]);
        }

        return new GameCommand(Environment.ProcessPath ?? AppName, []);
    }

    /// <summary>A start for the game with <paramref name="arguments"/> after the leading ones; its output is read, not shown.</summary>
    public ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var start = new ProcessStartInfo(FileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in LeadingArguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    // The host that runs this process when it is one, so the child runs on the same runtime.
    private static string DotnetHost()
    {
        var process = Environment.ProcessPath;
        if (process is not null && Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return process;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
