using System.Globalization;
using Zelvorin.StartupBench;

// bare: one bare Raylib-cs window, reports its first frame (the yardstick).
// assets: times building the font and the art, with and without the asset cache.
// compare GAME [ROUNDS] [--busy]: launches the bare window and the game in turn and prints the
//   ratios of the game's first main-menu and playfield frames, warm and cold, to the bare one's.
// busy: keeps one core busy until killed (the competitor of compare --busy).
var busy = args.Contains("--busy");
var rest = args.Where(a => a != "--busy").ToArray();
return rest.Length > 0 ? rest[0] switch
{
    "bare" => BareWindow.Run(),
    "assets" => AssetTimings.Run(),
    "busy" => BusyLoop.Run(),
    "compare" when rest.Length >= 2 => StartupComparison.Run(rest[1], rest.Length > 2 ? int.Parse(rest[2], CultureInfo.InvariantCulture) : 7, busy),
    _ => Usage(),
} : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: Zelvorin.StartupBench bare | assets | compare PATH-TO-Zelvorin.Desktop [ROUNDS] [--busy]");
    return 2;
}
