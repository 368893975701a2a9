using System.Globalization;
using System.Text;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Packs;

/// <summary>
/// Which pack a saved game belongs to, in a small file beside it (<c>NAME.pack</c>), so a game is
/// never continued on another pack's levels. It is written with the record and its metadata, as
/// one set, and repeats the saved game's figures: a set whose files were not written together
/// (by a version that wrote the pack on its own) is told apart from one that was.
/// </summary>
internal sealed record SavedGamePack(PackKind Kind, string Id, string Identity, GameManager.SaveData Game)
{
    public const string FileSuffix = Managers.Saves.SavedGameFiles.PackSuffix;

    private const long MaxFileBytes = 16 * 1024;

    public static string PathFor(string savedGameRoot, string fileName) => savedGameRoot + fileName + FileSuffix;

    /// <summary>The binding of <paramref name="game"/> to <paramref name="pack"/>.</summary>
    public static SavedGamePack Of(PackSource pack, GameManager.SaveData game)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(game);
        return new SavedGamePack(pack.Kind, pack.Id, PackText.Identity(pack.Levels), game);
    }

    /// <summary>Whether this binding was written with <paramref name="game"/>, not with an older or newer one.</summary>
    public bool Describes(GameManager.SaveData game) => Game == game;

    public void Write(string path) => AtomicFile.WriteAllText(path, ToText());

    /// <summary>The binding in <paramref name="path"/>; none when there is no file; <see cref="InvalidDataException"/> when it is damaged.</summary>
    public static SavedGamePack? Read(string path)
    {
        if (FileProbe.Probe(path).Kind == FileKind.Missing)
        {
            return null;
        }

        return Parse(BoundedFile.ReadAllText(path, MaxFileBytes));
    }

    public string ToText()
    {
        var text = new StringBuilder();
        text.Append("kind=").Append(Kind.ToString()).Append('\n');
        text.Append("id=").Append(Uri.EscapeDataString(Id)).Append('\n');
        text.Append("identity=").Append(Identity).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"game={Game.levelNumber} {Game.gameScore} {Game.gameLives} {Game.levelsWithoutLosingLife}\n");
        return text.ToString();
    }

    public static SavedGamePack Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0)
            {
                values[line[..equals]] = line[(equals + 1)..];
            }
        }

        if (!values.TryGetValue("kind", out var kindText) || !Enum.TryParse<PackKind>(kindText, out var kind) || !Enum.IsDefined(kind)
            || !values.TryGetValue("id", out var id)
            || !values.TryGetValue("identity", out var identity) || !PackText.IsIdentity(identity)
            || !values.TryGetValue("game", out var gameText))
        {
            throw new InvalidDataException("the saved game's pack file is damaged");
        }

        var figures = gameText.Split(' ');
        if (figures.Length != 4
            || !int.TryParse(figures[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level)
            || !long.TryParse(figures[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score)
            || !int.TryParse(figures[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var lives)
            || !int.TryParse(figures[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var streak))
        {
            throw new InvalidDataException("the saved game's pack file is damaged");
        }

        return new SavedGamePack(kind, Uri.UnescapeDataString(id), identity, new GameManager.SaveData(level, score, lives, streak));
    }
}
