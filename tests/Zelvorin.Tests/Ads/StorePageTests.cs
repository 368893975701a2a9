/*
 * Checks which stored addresses reach the desktop's opener, using the headless backend's list of
 * opened addresses as evidence. Each test stores its address through the prepare callback; one
 * then calls StorePage.Open directly, while the other first clicks the main menu's RateApp button,
 * so that both routes land in the same list.
 */
using Zelvorin.Runtime.Headless;
using Zelvorin.Scripts.Ads;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Ads;

/// <summary>The store page opens the address the settings give, through the desktop's opener; the game has none of its own.</summary>
public class StorePageTests
{
    [Theory]
    [InlineData("", null)]
    [InlineData("https://store.example.org/zelvorin", "https://store.example.org/zelvorin")]
    [InlineData("  http://store.example.org/z?edition=full ", "http://store.example.org/z?edition=full")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    public void The_page_set_in_the_preferences_opens_and_nothing_else(string stored, string? opened)
    {
        using var game = GameHost.Create(startLevel: null, prepare: (_, prefs) => prefs.SetString(StorePage.AddressPreference, stored));
        var backend = (HeadlessBackend)game.Host.Backend;

        // The return value and the recorded list must agree: a refused address gives false and an
        // empty list. The row with spaces around its address expects the trimmed text, query
        // included.
        Assert.Equal(opened is not null, StorePage.Open());
        Assert.Equal(opened is null ? [] : [opened], backend.OpenedUrls);
    }

    [Theory]
    [InlineData("https://store.example.org/new", null, "https://store.example.org/new")]
    [InlineData(null, "https://store.example.org/old", "https://store.example.org/old")]
    [InlineData("https://store.example.org/new", "https://store.example.org/old", "https://store.example.org/new")]
    public void Rate_the_game_and_the_adverts_open_the_one_store_page_a_stored_old_name_included(string? current, string? oldName, string opened)
    {
        using var game = OnMainMenu(prepare: (_, prefs) =>
        {
            if (current is not null)
            {
                prefs.SetString("Store.Page", current);
            }

            if (oldName is not null)
            {
                prefs.SetString("StorePageAddress", oldName);
            }
        });
        Click(game, "RateApp", settle: 2);
        Assert.True(StorePage.Open());

        // The click and the direct call each add one entry, hence the pair. With both names
        // stored, the value under Store.Page wins over StorePageAddress.
        Assert.Equal(new[] { opened, opened }, game.Host.Backend.OpenedUrls);
    }
}
