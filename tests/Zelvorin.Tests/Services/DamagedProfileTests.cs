using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

public class DamagedProfileTests
{
    private const string Notice = "The local profile was damaged; a fresh one was started";

    public enum Damage
    {
        NotADatabase,
        PagesOverwritten,
    }

    /// <summary>
    /// A damaged profile database is found at the start's silent sign-in: it is kept aside once,
    /// the player is told once, and a fresh profile works and is there at the next start.
    /// </summary>
    [Theory]
    [InlineData(Damage.NotADatabase)]
    [InlineData(Damage.PagesOverwritten)]
    public void A_damaged_profile_database_is_kept_aside_once_and_a_fresh_profile_starts(Damage damage)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var database = Path.Combine(folder, LocalGameServicesClient.DatabaseFileName);
        try
        {
            var damaged = Damaged(database, damage);
            using (var first = OnMainMenu(folder))
            {
                ServicePump.Until(first, () => Toasts(first).Count > 0);
                var client = Assert.IsType<LocalGameServicesClient>(App.PlayGamesManager!.Client);
                client.SignInPrompt = new PromptAnswering(new SignInCredentials("Ada"));
                Assert.True(ServicePump.Await<bool>(first, done => App.PlayGamesManager.SignIn(done, silent: false)));
                Assert.True(ServicePump.Await<bool>(first, done => client.ReportScore(3, GPGSIds.leaderboard_highest_score, done)));
                Assert.NotNull(ServicePump.Await<IReadOnlyList<AchievementState>?>(first, client.LoadAchievements));

                Assert.Equal(new[] { Notice }, Toasts(first));
                Assert.Single(first.LogLines, l => l.Level >= LogLevel.Warning && l.Message.Contains("game-services", StringComparison.Ordinal));
                Assert.Equal(damaged, File.ReadAllBytes(database + DamagedCopy.Suffix));
            }

            using var second = OnMainMenu(folder);
            ServicePump.Until(second, () => App.PlayGamesManager!.IsAuthenticated());
            Assert.Equal("Ada", App.PlayGamesManager!.Client.PlayerName);
            Assert.Empty(Toasts(second));
            Assert.DoesNotContain(second.LogLines, l => l.Level >= LogLevel.Warning && l.Message.Contains("game-services", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Damaged(string database, Damage damage)
    {
        if (damage == Damage.PagesOverwritten)
        {
            using (var store = new LocalProfileStore(database))
            {
                store.SignIn("Old");
                store.ReportScore("Old", GPGSIds.leaderboard_highest_score, 7, 1);
            }

            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            var bytes = File.ReadAllBytes(database);
            Assert.True(bytes.Length > 4096);
            Array.Fill(bytes, (byte)0x5A, 4096, bytes.Length - 4096);
            File.WriteAllBytes(database, bytes);
            return bytes;
        }

        var garbage = Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(database, garbage);
        return garbage;
    }

    private static GameHost OnMainMenu(string folder)
    {
        var game = GameHost.Create(packText: Progress.Pack(2), startLevel: null, directory: folder);
        Assert.True(game.Host.RunUntil(() => App.UIManager?.CurrentMenu == UIManager.MenuType.Main, 120));
        return game;
    }

    /// <summary>The texts of the toasts on screen.</summary>
    private static List<string> Toasts(GameHost game)
    {
        var texts = new List<string>();
        var canvas = game.Host.Engine.Scenes.FindWithTag(UIManager.MenuCanvasTag)!;
        for (var i = 0; i < canvas.Transform.ChildCount; i++)
        {
            if (UIManager.FindChildByName(canvas.Transform.GetChild(i).GameObject, "ToastText")?.GetComponent<Text>() is { } text)
            {
                texts.Add(text.Content);
            }
        }

        return texts;
    }
}
