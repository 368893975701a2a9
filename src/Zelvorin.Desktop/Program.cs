/*
 * Passes the arguments and console streams to DesktopMain and returns its exit code.
 */
using Zelvorin.Desktop;

return DesktopMain.Run(args, Console.Out, Console.Error);
