namespace Vexamo.Server;

/// <summary>Every refusal is a status and one line that says why, as {"error": "..."}.</summary>
public static class Errors
{
    public static IResult Status(int status, string error) => Results.Json(new { error }, statusCode: status);

    public static IResult Bad(string error) => Status(StatusCodes.Status400BadRequest, error);

    public static IResult Conflict(string error) => Status(StatusCodes.Status409Conflict, error);

    public static IResult Unauthorized() => Status(StatusCodes.Status401Unauthorized, "Sign in: this needs a player's token.");

    public static IResult NotFound(string error) => Status(StatusCodes.Status404NotFound, error);
}
