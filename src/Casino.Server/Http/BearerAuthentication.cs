using System.Security.Claims;
using System.Text.Encodings.Web;
using Casino.Server.Sessions;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;

namespace Casino.Server.Http;

/// <summary>
/// The HTTP API's bearer tokens, checked as the channel checks the tokens inside its frames (<see cref="TokenService.Authenticate"/>):
/// signature (HS256 with the server's key only), expiry on the server's clock, then the session the token names must still be
/// live (a logout, a newer sign-in, a password change or a restart ends it). Endpoints that need a player call
/// <c>RequireAuthorization()</c> and read <see cref="Player"/>.
/// </summary>
internal static class BearerAuthentication
{
    public const string SchemeName = "Bearer";

    private static readonly object PlayerKey = new();

    public static IServiceCollection AddCasinoBearer(this IServiceCollection services)
    {
        // The core of authentication without AddAuthentication's extras: nothing here protects data with
        // ASP.NET's key ring (tokens are signed with the server's own key), and the key ring's start-up
        // service read, and on a first start wrote, a folder of XML keys in the user's home on every start.
        // The tokens are our own codec's, so no general token library (and the XML and discovery assemblies it
        // loads) is needed to read them either.
        services.AddAuthenticationCore(options => options.DefaultScheme = SchemeName);
        services.AddWebEncoders();
        services.TryAddSingleton<IAuthenticationConfigurationProvider, NoAuthenticationConfiguration>();
        new AuthenticationBuilder(services).AddScheme<AuthenticationSchemeOptions, SessionTokenHandler>(SchemeName, null);
        services.AddAuthorization();
        return services;
    }

    /// <summary>The bearer scheme is set up in code only; no configuration section adds to it.</summary>
    private sealed class NoAuthenticationConfiguration : IAuthenticationConfigurationProvider
    {
        public IConfiguration AuthenticationConfiguration { get; } = new ConfigurationBuilder().Build();
    }

    /// <summary>The signed-in player of a request that passed <c>RequireAuthorization()</c>.</summary>
    public static Authenticated Player(this HttpContext context) =>
        context.SignedInPlayer() ?? throw new InvalidOperationException("The endpoint does not require authorization.");

    /// <summary>The player of a request whose token passed, on an endpoint that may also be used signed out.</summary>
    public static Authenticated? SignedInPlayer(this HttpContext context) => context.Items[PlayerKey] as Authenticated;

    /// <summary>
    /// What an endpoint answers when its token is refused (or it returns <c>Results.Challenge()</c>); the API's own
    /// error body unless it names another.
    /// </summary>
    public sealed record UnauthorizedReply(IResult Result);

    /// <summary>
    /// Reads "Authorization: Bearer TOKEN" (the scheme's name in any case, as HTTP has it); a request without one is
    /// simply not signed in. A token that is there but refused fails the request's authentication.
    /// </summary>
    private sealed class SessionTokenHandler(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger, UrlEncoder encoder, TokenService tokens)
        : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
    {
        private const string Prefix = SchemeName + " ";

        protected override Task<AuthenticateResult> HandleAuthenticateAsync()
        {
            string header = Request.Headers.Authorization.ToString();
            if (!header.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase)) return Task.FromResult(AuthenticateResult.NoResult());
            var token = header[Prefix.Length..].Trim();
            if (token.Length == 0) return Task.FromResult(AuthenticateResult.NoResult());
            if (tokens.Authenticate(token) is not { } auth) return Task.FromResult(AuthenticateResult.Fail(TokenService.InvalidToken));
            Context.Items[PlayerKey] = auth;
            var identity = new ClaimsIdentity([new Claim("id", auth.AccountId), new Claim("sid", auth.Session.Id)], SchemeName);
            return Task.FromResult(AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName)));
        }

        protected override Task HandleChallengeAsync(AuthenticationProperties properties)
        {
            Response.StatusCode = StatusCodes.Status401Unauthorized;
            Response.Headers.WWWAuthenticate = SchemeName;
            var reply = Context.GetEndpoint()?.Metadata.GetMetadata<UnauthorizedReply>()?.Result ?? ApiResults.Unauthorized();
            return reply.ExecuteAsync(Context);
        }
    }
}
