using Zelvorin.StartupBench;

// bare: one bare Raylib-cs window, reports its first frame (the yardstick).
// assets: times building the font and the art, with and without the asset cache.
// compare GAME [ROUNDS]: launches the bare window and the game in turn and prints both first frames.
return args.Length > 0 ? args[0] switch
{
    "bare" => BareWindow.Run(),
    "assets" => AssetTimings.Run(),
    "compare" when args.Length >= 2 => StartupComparison.Run(args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5),
    _ => Usage(),
} : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: Zelvorin.StartupBench bare | assets | compare PATH-TO-Zelvorin.Desktop [ROUNDS]");
    return 2;
}
