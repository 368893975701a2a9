using Zelvorin.Services.Contract;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services.Hosting;

/// <summary>What every answer carries, and the clear JSON answer when a request fails inside the server.</summary>
public static class ServerAnswers
{
    /// <summary>Answers are the player's own and hold tokens: no cache keeps them, and no browser takes them for another type.</summary>
    public static Task SecurityHeaders(HttpContext http, RequestDelegate next)
    {
        http.Response.Headers.XContentTypeOptions = "nosniff";
        http.Response.Headers.CacheControl = "no-store";
        return next(http);
    }

    /// <summary>
    /// A store that cannot be used answers 503 with a reason, the store having logged its one
    /// line; any other fault answers 500, logged once. No stack trace reaches the player.
    /// </summary>
    public static async Task Faults(HttpContext http, RequestDelegate next)
    {
        try
        {
            await next(http).ConfigureAwait(false);
        }
        catch (StoreUnavailableException) when (!http.Response.HasStarted)
        {
            http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            http.Response.Headers.RetryAfter = "60";
            await http.Response.WriteAsJsonAsync(new ErrorResponse("the server cannot reach its data right now; try again later")).ConfigureAwait(false);
        }
        catch (Exception e) when (!http.Response.HasStarted && e is not OperationCanceledException)
        {
            http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServerAnswers))
                .LogError(e, "A request to {Path} failed", http.Request.Path.Value);
            http.Response.StatusCode = StatusCodes.Status500InternalServerError;
            await http.Response.WriteAsJsonAsync(new ErrorResponse("the server failed to answer; try again later")).ConfigureAwait(false);
        }
    }
}
