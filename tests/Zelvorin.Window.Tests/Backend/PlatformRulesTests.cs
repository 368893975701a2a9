/*
 * Checks the fixed rules between the engine and its surroundings without opening a window: how
 * keys and pad buttons translate to raylib, which web addresses may be opened, and how a monitor's
 * density is worked out. The device checks take their cases from the engine's enums at run time,
 * so a member added there is tested with no edit here. The address and density checks use listed
 * examples and look at both the accepted and the refused side.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Raylib;
using Zelvorin.Runtime.Raylib.Input;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlKey = Raylib_cs.KeyboardKey;

namespace Zelvorin.Window.Tests.Backend;

public class PlatformRulesTests
{
    /// <summary>
    /// None and Count are left out because neither has to have a raylib counterpart; all remaining
    /// members become one test case each.
    /// </summary>
    public static TheoryData<Key> GameKeys()
    {
        var data = new TheoryData<Key>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key is not (Key.None or Key.Count))
            {
                data.Add(key);
            }
        }

        return data;
    }

    public static TheoryData<GamepadButton> PadButtons()
    {
        var data = new TheoryData<GamepadButton>();
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (button != GamepadButton.Count)
            {
                data.Add(button);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void Every_game_key_has_its_own_raylib_key(Key key)
    {
        // The table is indexed by the enum's numeric value, so reordering either one without the
        // other shows up here.
        var mapped = DeviceMap.Keys[(int)key];

        Assert.NotEqual(RlKey.Null, mapped);
        // Comparing names catches two swapped entries, which would still be non-null and unique.
        Assert.Equal(key.ToString(), mapped.ToString());
        // Searching the whole table for the mapped value proves that no second key shares it.
        Assert.Single(DeviceMap.Keys, k => k == mapped);
    }

    [Theory]
    [MemberData(nameof(PadButtons))]
    public void Every_pad_button_has_its_own_raylib_button(GamepadButton button)
    {
        var mapped = DeviceMap.GamepadButtons[(int)button];

        Assert.NotEqual(RlGamepadButton.Unknown, mapped);
        Assert.Single(DeviceMap.GamepadButtons, b => b == mapped);
    }

    [Theory]
    [InlineData(GamepadButton.South, RlGamepadButton.RightFaceDown)]
    [InlineData(GamepadButton.East, RlGamepadButton.RightFaceRight)]
    [InlineData(GamepadButton.West, RlGamepadButton.RightFaceLeft)]
    [InlineData(GamepadButton.North, RlGamepadButton.RightFaceUp)]
    [InlineData(GamepadButton.Start, RlGamepadButton.MiddleRight)]
    [InlineData(GamepadButton.DpadUp, RlGamepadButton.LeftFaceUp)]
    public void Face_buttons_map_by_position(GamepadButton button, RlGamepadButton expected)
    {
        // The table-wide test accepts any unique pairing; these cases pin which button goes where.
        Assert.Equal(expected, DeviceMap.ToRaylib(button));
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    [InlineData("HTTPS://Example.com/x?q=1", "https://example.com/x?q=1")]
    [InlineData("https://example.com/it's", "https://example.com/it%27s")]
    public void Web_addresses_are_opened_escaped(string url, string expected)
    {
        Assert.True(UrlPolicy.TryNormalize(url, out var normalized));
        Assert.Equal(expected, normalized);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/")]
    [InlineData("example.com")]
    [InlineData("/relative/path")]
    [InlineData("https://")]
    [InlineData("calc.exe")]
    public void Other_addresses_are_refused(string? url)
    {
        Assert.False(UrlPolicy.TryNormalize(url, out var normalized));
        // A refusal also has to leave an empty string, never the rejected address.
        Assert.Equal(string.Empty, normalized);
    }

    [Theory]
    [InlineData(1280, 338, 96.19f)]
    [InlineData(1920, 527, 92.54f)]
    [InlineData(3840, 344, 283.53f)]
    public void Monitor_dpi_comes_from_pixels_per_inch(int pixels, int millimetres, float expected)
    {
        // Pixels are divided by the width in inches: 1280 px over 338 mm is 1280 * 25.4 / 338 =
        // 96.19.
        Assert.Equal(expected, MonitorDensity.Dpi(pixels, millimetres), 0.01f);
    }

    [Theory]
    [InlineData(1920, 0)]
    [InlineData(0, 527)]
    [InlineData(1920, -3)]
    // Placeholder physical sizes (1 mm, or a whole metre for a laptop panel).
    [InlineData(1920, 1)]
    [InlineData(1366, 1000)]
    public void Unknown_or_implausible_monitor_sizes_fall_back_to_160(int pixels, int millimetres)
    {
        // 1920 px on 1 mm would give 48768 dpi and 1366 px on 1000 mm about 35, so both are
        // discarded for exactly 160.
        Assert.Equal(160f, MonitorDensity.Dpi(pixels, millimetres));
    }
}
