/*
 * Builds the JSON replies the HTTP endpoints share; the error helpers all pass through one
 * {"error": text} shape.
 */
using System.Text.Json.Nodes;

namespace Casino.Server.Http;

internal static class ApiResults
{
    public static IResult Json(JsonNode body, int status = StatusCodes.Status200OK) =>
        Results.Content(body.ToJsonString(), "application/json", System.Text.Encoding.UTF8, status);

    public static IResult Error(int status, string error) => Json(new JsonObject { ["error"] = error }, status);

    public static IResult BadBody() => Error(StatusCodes.Status400BadRequest, "Request body must be a JSON object");

    /// <summary>
    /// Also the bearer scheme's default challenge body, used when an endpoint carries no
    /// UnauthorizedReply of its own.
    /// </summary>
    public static IResult Unauthorized() => Error(StatusCodes.Status401Unauthorized, Sessions.TokenService.InvalidToken);
}
