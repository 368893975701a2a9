/*
 * Checks the rule that picks the edition from an application identifier, first on Edition directly
 * and then through a started game, where App.AdManager must be of the matching type.
 */
using Zelvorin.Scripts;
using Zelvorin.Scripts.Ads;
using Zelvorin.Scripts.Managers;
using static Zelvorin.Tests.Ads.AdvertRig;

namespace Zelvorin.Tests.Ads;

/// <summary>The edition follows the application identifier's suffix, and start-up builds its advert manager.</summary>
public class EditionTests
{
    /// <summary>
    /// Only the ending counts and no dot is needed before it, so "org.zelvorin.gamefree" is free
    /// while "free" in the middle is not. Case matters, and an empty or null identifier gives the
    /// full edition.
    /// </summary>
    [Theory]
    [InlineData("org.zelvorin.game.free", true)]
    [InlineData("org.zelvorin.gamefree", true)]
    [InlineData("free", true)]
    [InlineData("org.zelvorin.game", false)]
    [InlineData("org.zelvorin.free.game", false)]
    [InlineData("org.zelvorin.game.free.beta", false)]
    [InlineData("org.zelvorin.game.FREE", false)]
    [InlineData("org.zelvorin.game.fre", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_free_edition_is_the_identifier_ending_in_free(string? identifier, bool free)
    {
        Assert.Equal(free, Edition.IsFree(identifier));
        Assert.Equal(free ? "free" : "full", Edition.NameOf(identifier));
    }

    [Theory]
    [InlineData(FreeId, typeof(AdManager))]
    [InlineData("org.zelvorin.free.game", typeof(DummyAdManager))]
    [InlineData(FullId, typeof(DummyAdManager))]
    public void Start_up_puts_the_edition_s_manager_on_an_object_named_AdManager(string identifier, Type manager)
    {
        using var game = Playing(identifier);
        Assert.IsType(manager, App.AdManager);
        // The cast to Component is needed to reach the GameObject that carries the manager.
        Assert.Equal("AdManager", ((Runtime.Objects.Component)App.AdManager!).GameObject.Name);
    }
}
