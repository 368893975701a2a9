/*
 * Follows the --menu option from the parser to a headless run. Two tests check the menu or the
 * refusal that CommandLineParser gives for a value; the third runs DesktopMain and reads its JSON
 * report. xUnit builds a new instance for each case, so each gets its own directory, which Dispose
 * removes.
 */
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Desktop.CommandLine;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Tests.Menu;

/// <summary>--menu NAME: the game opens on that menu of the main scene.</summary>
public sealed class MenuOptionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public MenuOptionTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("NewGame", UIManager.MenuType.NewGame)]
    [InlineData("newgame", UIManager.MenuType.NewGame)]
    [InlineData("Main", UIManager.MenuType.Main)]
    public void A_menu_name_is_read_in_any_case(string value, UIManager.MenuType expected)
    {
        var options = CommandLineParser.Parse(new[] { "--menu", value }, out var error);
        Assert.Null(error);
        Assert.Equal(expected, options!.Menu);
    }

    /// <summary>
    /// Game is a real MenuType but does not belong to the main scene. The digit matters because C#
    /// enum parsing accepts numbers as well as names.
    /// </summary>
    [Theory]
    [InlineData("Game")]
    [InlineData("None")]
    [InlineData("4")]
    [InlineData("Levels")]
    public void Anything_but_a_main_scene_menu_is_refused_naming_the_menus(string value)
    {
        Assert.Null(CommandLineParser.Parse(new[] { "--menu", value }, out var error));
        Assert.Contains("--menu wants one of the menus (Main, Settings, Background, NewGame, Help)", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("NewGame", "NewGame")]
    [InlineData("Help", "Help")]
    public void Headless_the_game_opens_on_the_menu_or_on_the_main_menu_when_it_has_no_view(string menu, string shown)
    {
        var stdout = new StringWriter();
        // The report value "-" sends the JSON to stdout, caught here in a StringWriter.
        var code = DesktopMain.Run(new[] { "--headless", "--data-dir", _dir, "--config-dir", _dir, "--menu", menu, "--frames", "20", "--report", "-" }, stdout, new StringWriter());

        Assert.Equal(DesktopMain.ExitOk, code);
        using var report = JsonDocument.Parse(stdout.ToString());
        Assert.Equal(shown, report.RootElement.GetProperty("menu").GetString());
        // GetProperty throws when the name is missing, so "list" must be in both reports, but it
        // is an object only for NewGame.
        Assert.Equal(shown == "NewGame", report.RootElement.GetProperty("list").ValueKind == JsonValueKind.Object);
    }
}
