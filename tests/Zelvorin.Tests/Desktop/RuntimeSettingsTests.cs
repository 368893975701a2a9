/*
 * Reads the runtimeconfig.json that lies beside the test assembly and checks, one setting per
 * case, that its configProperties section holds the expected value.
 */
using System.Text.Json;

namespace Zelvorin.Tests.Desktop;

/// <summary>The game's own runtime settings, as they ship beside it: short headless runs get optimised code early.</summary>
public sealed class RuntimeSettingsTests
{
    [Theory]
    [InlineData("System.Runtime.TieredCompilation.CallCountingDelayMs", "0")]
    [InlineData("System.Runtime.TieredCompilation.CallCountThreshold", "300")]
    [InlineData("System.Runtime.TieredPGO", "false")]
    public void The_game_runs_with_its_hot_code_optimised_from_the_first_calls(string setting, string value)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Zelvorin.Desktop.runtimeconfig.json");
        using var config = JsonDocument.Parse(File.ReadAllText(file));

        var properties = config.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");

        Assert.True(properties.TryGetProperty(setting, out var set), $"{setting} is not set");
        // ToString gives a JSON boolean as True or False and a string as its own text, so
        // lower-casing lets false match whether it was written as a boolean or as a string.
        Assert.Equal(value, set.ToString().ToLowerInvariant());
    }
}
