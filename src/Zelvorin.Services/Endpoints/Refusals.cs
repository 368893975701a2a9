/*
 * Builds the JSON error results that endpoints return, all with an ErrorResponse body and
 * differing in status code. They are returned, not thrown, so they don't pass through the catch
 * blocks of ServerAnswers.Faults. A 429 also carries a wait time, which WithRetryAfter adds around
 * the plain result.
 */
using Zelvorin.Services.Contract;

namespace Zelvorin.Services.Endpoints;

/// <summary>The clear error answers every endpoint gives.</summary>
public static class Refusals
{
    public static IResult BadRequest(string why) => Results.Json(new ErrorResponse(why), statusCode: StatusCodes.Status400BadRequest);

    public static IResult NotFound(string why) => Results.Json(new ErrorResponse(why), statusCode: StatusCodes.Status404NotFound);

    public static IResult Unauthorized(string why) => Results.Json(new ErrorResponse(why), statusCode: StatusCodes.Status401Unauthorized);

    public static IResult Conflict(string why) => Results.Json(new ErrorResponse(why), statusCode: StatusCodes.Status409Conflict);

    public static IResult TooManyRequests(string why, long retryAfterSeconds) => new WithRetryAfter(
        Results.Json(new ErrorResponse(why), statusCode: StatusCodes.Status429TooManyRequests), retryAfterSeconds);

    public static IResult Unavailable(string why) => Results.Json(new ErrorResponse(why), statusCode: StatusCodes.Status503ServiceUnavailable);

    private sealed class WithRetryAfter(IResult inner, long seconds) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            // Set before the inner result runs, because that writes the body and headers can't
            // change once the response has started.
            httpContext.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return inner.ExecuteAsync(httpContext);
        }
    }
}
