/*
 * Gives error answers one JSON shape, an ErrorResponse with the reason, and differs only in the
 * status code. The reason goes to the client as written, so it must suit a player's eyes.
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
}
