namespace Zelvorin.StartupBench;

/// <summary>Spins one thread until the process is killed: a program competing for the machine.</summary>
public static class BusyLoop
{
    public static int Run()
    {
        var spins = 0UL;
        while (true)
        {
            spins = unchecked(spins * 6364136223846793005UL + 1442695040888963407UL);
            if (spins == 0)
            {
                Console.Write(string.Empty);
            }
        }
    }
}
