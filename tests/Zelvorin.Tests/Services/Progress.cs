using Zelvorin.Scripts.Managers;

namespace Zelvorin.Tests.Services;

/// <summary>Progress records and packs for the services tests.</summary>
internal static class Progress
{
    /// <summary>A record of <paramref name="levels"/> levels, the first <paramref name="completed"/> done.</summary>
    public static byte[] Record(int levels, int completed)
    {
        var record = new byte[levels * 3];
        for (var k = 0; k < levels; k++)
        {
            record[3 * k] = (byte)((k + LevelManager.ProgressByteDisplacement) >> 8);
            record[3 * k + 1] = (byte)(k + LevelManager.ProgressByteDisplacement);
            record[3 * k + 2] = (byte)(LevelManager.ProgressByteDisplacement + (k < completed ? 1 : 0));
        }

        return record;
    }

    public static string Pack(int levels) => Fixtures.LevelPacks.Encode(Enumerable.Repeat(Fixtures.LevelPacks.Level("a"), levels).ToArray());
}
