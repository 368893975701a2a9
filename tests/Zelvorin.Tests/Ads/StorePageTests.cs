using Zelvorin.Runtime.Headless;
using Zelvorin.Scripts.Ads;
using Zelvorin.Tests.Fixtures;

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

        Assert.Equal(opened is not null, StorePage.Open());
        Assert.Equal(opened is null ? [] : [opened], backend.OpenedUrls);
    }
}
