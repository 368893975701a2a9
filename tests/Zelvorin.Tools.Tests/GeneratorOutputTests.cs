/*
 * Ties the level generator, the committed pack and the written file together, so that none can
 * drift from the others. GeneratePackText is the common reference: it is compared with the
 * committed bytes, with what WritePack puts on disk, and, once decoded from Base64, with the
 * levels themselves.
 */
using System.Text;
using Zelvorin.LevelPackGenerator.Output;

namespace Zelvorin.Tools.Tests;

public sealed class GeneratorOutputTests
{
    [Fact]
    public void Generator_reproduces_the_committed_pack_byte_for_byte()
    {
        byte[] generated = Encoding.ASCII.GetBytes(LevelPack.GeneratePackText());

        // A mismatch means the generator changed without the pack being rewritten (or the reverse).
        Assert.True(generated.AsSpan().SequenceEqual(CommittedPack.Bytes),
            "levels.txt differs from the generator's output; run the generator and commit the result.");
    }

    [Fact]
    public void Written_file_is_exactly_the_pack_text()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zelvorin-pack-" + Guid.NewGuid().ToString("N"));
        // The nested folder does not exist yet, so WritePack has to create the missing directories
        // itself.
        string path = Path.Combine(folder, "nested", "levels.txt");
        try
        {
            LevelPack.WritePack(path);

            Assert.Equal(Encoding.ASCII.GetBytes(LevelPack.GeneratePackText()), File.ReadAllBytes(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Generated_levels_are_the_ones_encoded_in_the_pack_text()
    {
        var levels = LevelPack.GenerateLevels();
        string text = Encoding.UTF8.GetString(Convert.FromBase64String(LevelPack.GeneratePackText()));

        // The decoded text is the level count padded with spaces to five characters, then the
        // levels with no separator; 12 levels would start with three spaces and "12".
        Assert.Equal(levels.Count.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(5) + string.Concat(levels), text);
    }
}
