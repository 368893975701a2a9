using Zelvorin.Services;
using Zelvorin.Services.Storage;

try
{
    var app = ServicesApp.Build(args);
    app.Run();
}
catch (StoreUnavailableException e)
{
    // One line the person running the server can act on, not a stack trace.
    Console.Error.WriteLine("zelvorin-services: " + e.Message);
    return 1;
}

return 0;
