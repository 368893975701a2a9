/*
 * Passes the arguments and console writers to FuzzCommand.Run, whose result becomes the exit code.
 */
using Zelvorin.Fuzz;

return FuzzCommand.Run(args, Console.Out, Console.Error);
