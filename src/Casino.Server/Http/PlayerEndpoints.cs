/*
 * Serves the player account routes over HTTP, from sign-up to logout. Handlers read the body
 * through JsonBody, which yields null instead of throwing on bad input, and leave password checks
 * to the sign-in gate and the account service. Sign-in starts a session and issues a token naming
 * it; later requests are tied to their player through that token. Handlers that start or end
 * sessions await a registry flush before they reply.
 */
using System.Text.Json.Nodes;
using Casino.Server.Accounts;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Sessions;
using Casino.Server.Wallet;

namespace Casino.Server.Http;

/// <summary>Sign-in, player information, password change, sign-up and logout.</summary>
internal static class PlayerEndpoints
{
    public static void MapPlayer(this IEndpointRouteBuilder app)
    {
        app.MapPost("/api/loginPlayer", LoginAsync);
        app.MapGet("/api/player/me", MeAsync).RequireAuthorization();
        // Has no RequireAuthorization because a signed-out player may use it too. The metadata
        // makes a challenge on this route answer in the PassData shape instead of the API's plain
        // error body.
        app.MapPost("/api/player/updatePassword", UpdatePasswordAsync)
            .WithMetadata(new BearerAuthentication.UnauthorizedReply(PassData(StatusCodes.Status401Unauthorized, TokenService.InvalidToken)));
        app.MapPost("/api/signup", SignupAsync);
        app.MapPost("/api/player/logout", Logout).RequireAuthorization();
    }

    private static async Task<IResult> LoginAsync(HttpRequest request, SignInGate gate, SessionRegistry sessions,
        TokenService tokens, WalletService wallet, CancellationToken ct)
    {
        var body = await JsonBody.ReadObjectAsync(request, ct);
        var userName = body?.Text("userName");
        var password = body?.Text("password");
        // A body that is oversized or not a JSON object came back as null, so it ends here as
        // well, as does a member that is not a string.
        if (userName is null || password is null)
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, "User name and password are required");
        }
        var result = await gate.SignInAsync(userName, password, Address(request.HttpContext), ct);
        if (result is SignInResult.Failure failure)
        {
            return ApiResults.Error(failure.Status, failure.Error);
        }
        var account = ((SignInResult.Success)result).Account;
        // The session must exist before the token is issued, since the token names it and is
        // refused once that session is no longer live.
        var session = sessions.Start(account.Id, account.EligibleGames);
        await sessions.FlushAsync();
        var balance = await wallet.BalanceAsync(account.Id, ct);
        // The balance is in minor units and creditPoint drops the fraction: 1999 units are sent as
        // 19.
        return ApiResults.Json(new JsonObject
        {
            ["success"] = true,
            ["token"] = tokens.Issue(account, balance, session),
            ["id"] = account.Id,
            ["userName"] = account.UserName,
            ["creditPoint"] = Money.WholeCredits(balance),
            ["name"] = account.Name,
            ["paymentLink"] = "",
            ["eligibleGames"] = new JsonArray(account.EligibleGames.Select(g => (JsonNode)g).ToArray()),
        });
    }

    private static async Task<IResult> MeAsync(HttpContext context, AccountService accounts, WalletService wallet, CancellationToken ct)
    {
        var account = await accounts.FindAsync(context.Player().AccountId, ct);
        // A token can pass while its account is not found; the reply is then the same 401 as for a
        // refused token.
        if (account is null)
        {
            return ApiResults.Unauthorized();
        }
        var balance = await wallet.BalanceAsync(account.Id, ct);
        return ApiResults.Json(new JsonObject
        {
            ["success"] = true,
            ["data"] = new JsonObject
            {
                ["id"] = account.Id,
                ["userName"] = account.UserName,
                ["role"] = "player",
                ["creditPoint"] = Money.WholeCredits(balance),
                ["isActive"] = account.IsActive,
                ["isLogin"] = true,
                ["type"] = "player",
            },
        });
    }

    /// <summary>With a live token for its player; signed out, with the user name and the current password as its proof.</summary>
    private static async Task<IResult> UpdatePasswordAsync(HttpContext context, AccountService accounts, SignInGate gate,
        SessionRegistry sessions, CancellationToken ct)
    {
        var body = await JsonBody.ReadObjectAsync(context.Request, ct);
        var current = body?.Text("currentPassword");
        var next = body?.Text("newPassword");
        if (current is null || next is null)
        {
            return PassData(StatusCodes.Status400BadRequest, "Current and new password are required");
        }
        // A live token decides the account, and any userName in the body is then ignored. Null
        // means no token was sent or it was refused.
        var accountId = context.SignedInPlayer()?.AccountId;
        if (accountId is null)
        {
            // Signed out: the player names the account and proves it with the current password,
            // checked exactly as a sign-in is, so a wrong one gets the sign-in's own answer.
            if (body?.Text("userName") is not { Length: > 0 } userName)
            {
                // The challenge runs the bearer handler, which finds this route's
                // UnauthorizedReply and sends it with status 401.
                return Results.Challenge();
            }
            var proof = await gate.SignInAsync(userName, current, Address(context), ct);
            if (proof is SignInResult.Failure failure)
            {
                return PassData(failure.Status, failure.Error);
            }
            accountId = ((SignInResult.Success)proof).Account.Id;
        }
        // The current password is passed on in both cases, so a live token alone does not stand in
        // for it. A null result means the change was made; otherwise the text goes to the client.
        var error = await accounts.ChangePasswordAsync(accountId, current, next, ct);
        if (error is not null)
        {
            return PassData(StatusCodes.Status400BadRequest, error);
        }
        // Whoever held the old password must sign in again with the new one.
        sessions.EndAllFor(accountId, null);
        await sessions.FlushAsync();
        return PassData(StatusCodes.Status200OK, "");
    }

    /// <summary>
    /// Requests without a remote address all reach the gate under the one name "unknown".
    /// </summary>
    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>
    /// Here success is the text "true" or "false", not a JSON boolean as in the other replies:
    /// status 200 gives "true", 400 or 401 gives "false".
    /// </summary>
    private static IResult PassData(int status, string error) => ApiResults.Json(new JsonObject
    {
        ["success"] = status < 400 ? "true" : "false",
        ["token"] = "",
        ["error"] = error,
    }, status);

    private static async Task<IResult> SignupAsync(HttpRequest request, AccountService accounts, ServerSettings settings, CancellationToken ct)
    {
        // Checked before the body is read, so a closed sign-up answers 403 whatever was sent.
        if (!settings.Signup.Enabled)
        {
            return ApiResults.Error(StatusCodes.Status403Forbidden, "Sign-up is closed");
        }
        var body = await JsonBody.ReadObjectAsync(request, ct);
        if (body is null)
        {
            return ApiResults.BadBody();
        }
        // An empty configured list means every eligible game, not none.
        var games = settings.Signup.EligibleGames.Count > 0 ? settings.Signup.EligibleGames : GameNames.Eligible;
        // Missing or non-string members become empty strings, so it is CreateAsync that accepts or
        // refuses them.
        var (account, error) = await accounts.CreateAsync(new NewAccount(
            body.Text("username") ?? "", body.Text("password") ?? "", "",
            body.Text("mobile") ?? "", body.Text("city") ?? "", body.Text("note") ?? "",
            settings.Signup.NewAccountsActive, games), ct);
        if (account is null)
        {
            // Only a taken name is a conflict (409); other refusals are 400. A null account is
            // expected to come with an error text.
            var status = error == AccountService.NameTaken ? StatusCodes.Status409Conflict : StatusCodes.Status400BadRequest;
            return ApiResults.Error(status, error!);
        }
        return ApiResults.Json(new JsonObject { ["success"] = true, ["message"] = "Account created", ["id"] = account.Id },
            StatusCodes.Status201Created);
    }

    private static async Task<IResult> Logout(HttpContext context, SessionRegistry sessions)
    {
        // Ends just the session this request's token names, whereas a password change ends the
        // account's sessions together. Player() throws without a signed-in player, so the route
        // must keep RequireAuthorization.
        sessions.End(context.Player().Session, null);
        await sessions.FlushAsync();
        return ApiResults.Json(new JsonObject { ["success"] = true, ["message"] = "Logged out" });
    }
}
