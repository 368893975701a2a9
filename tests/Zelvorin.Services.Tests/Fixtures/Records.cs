namespace Zelvorin.Services.Tests.Fixtures;

/// <summary>Progress records as the game writes them.</summary>
public static class Records
{
    public const int D = 11;

    /// <summary>A record of <paramref name="levels"/> levels with the first <paramref name="completed"/> done.</summary>
    public static byte[] Of(int levels, int completed)
    {
        var record = new byte[levels * 3];
        for (var k = 0; k < levels; k++)
        {
            record[3 * k] = (byte)((k + D) >> 8);
            record[3 * k + 1] = (byte)(k + D);
            record[3 * k + 2] = (byte)(D + (k < completed ? 1 : 0));
        }

        return record;
    }
}
