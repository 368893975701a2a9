/*
 * Builds the game-services server from the command-line arguments and runs it until shutdown.
 */
using Zelvorin.Services;

var app = ServicesApp.Build(args);
app.Run();
