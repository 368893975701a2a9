using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Services;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

/// <summary>An address the game refuses is told on standard error, but what it carries as a secret is not.</summary>
public class ServerAddressWarningTests
{
    [Theory]
    [InlineData("https://alice:hunter2@services.example.org/", "services.example.org")]
    [InlineData("http://alice:hunter2@services.example.org:8080/v", "services.example.org:8080")]
    [InlineData("https://services.example.org/?key=hunter2", "services.example.org")]
    [InlineData("https://alice:hunter2@services.example.org/?key=hunter2#hunter2", "services.example.org")]
    [InlineData("htps:alice:hunter2@services", null)]
    [InlineData("alice:hunter2@services.example.org", null)]
    public void The_warning_names_the_address_without_its_secrets(string setting, string? shown)
    {
        using var game = GameHost.Create(packText: Progress.Pack(2), prepare: (_, prefs) => prefs.SetString(GameServicesClients.ServerKey, setting));
        Assert.IsType<LocalGameServicesClient>(App.PlayGamesManager!.Client);

        var warning = Assert.Single(game.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("game-services server address", StringComparison.Ordinal)).Message;
        Assert.DoesNotContain("hunter2", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("alice", warning, StringComparison.Ordinal);
        if (shown is not null)
        {
            Assert.Contains(shown, warning, StringComparison.Ordinal);
        }
    }
}
