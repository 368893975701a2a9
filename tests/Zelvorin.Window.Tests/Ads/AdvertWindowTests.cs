/*
 * Runs the whole desktop program in process, once per app id, and checks each run in two
 * independent ways. The JSON report says whether the banner was shown, and one pixel of the
 * screenshot proves whether it was really painted. Both runs share one temporary folder, which is
 * removed when the test ends.
 */
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Window.Tests.Backend;

namespace Zelvorin.Window.Tests.Ads;

/// <summary>In a real window the free edition draws its banner over the top of the main menu; the full edition does not.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    /// <summary>
    /// Expected background of the banner strip, compared with the screenshot pixel below.
    /// </summary>
    private static readonly Color32 BannerColor = new(0x1B, 0x2A, 0x4A, 0xFF);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window", Guid.NewGuid().ToString("N"));

    public AdvertWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_free_edition_draws_its_banner_at_the_top_and_the_full_edition_none()
    {
        foreach (var (appId, banner) in new[] { ("org.zelvorin.game.free", true), ("org.zelvorin.game", false) })
        {
            // Output names carry the app id because both runs write to the same folder.
            var shot = Path.Combine(_dir, appId + ".png");
            var report = Path.Combine(_dir, appId + ".json");
            var stderr = new StringWriter();
            var code = DesktopMain.Run(
                new[] { "--app-id", appId, "--screen", "540x960", "--density", "1", "--frames", "20", "--data-dir", _dir, "--config-dir", _dir, "--screenshot", shot, "--report", report },
                TextWriter.Null,
                stderr);

            // The captured error text becomes the failure message, and the check comes first
            // because the report and screenshot are read next.
            Assert.True(code == 0, stderr.ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(banner, json.RootElement.GetProperty("ads").GetProperty("bannerShown").GetBoolean());

            // Left of the banner's tag, half way down the strip.
            var pixel = PngImage.Load(shot).FromBottom(4f, 960f - 28f);
            // Each channel may differ by up to 3, so a slight rounding in drawing does not fail
            // the test.
            var isBanner = Math.Abs(pixel.R - BannerColor.R) <= 3 && Math.Abs(pixel.G - BannerColor.G) <= 3 && Math.Abs(pixel.B - BannerColor.B) <= 3;
            Assert.True(banner == isBanner, $"{appId}: {pixel}");
        }
    }
}
