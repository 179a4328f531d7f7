using Casino.Server.Sessions;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.JwtBearer;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.IdentityModel.Tokens;

namespace Casino.Server.Http;

/// <summary>
/// The HTTP API's bearer tokens through the framework: signature (HS256 with the server's key only) and lifetime are
/// checked by JwtBearer, then the session the token names must still be live (a logout, a newer sign-in, a password
/// change or a restart ends it). Endpoints that need a player call <c>RequireAuthorization()</c> and read
/// <see cref="Player"/>.
/// </summary>
internal static class BearerAuthentication
{
    private static readonly object PlayerKey = new();

    public static IServiceCollection AddCasinoBearer(this IServiceCollection services, byte[] signingKey)
    {
        // The core of authentication without AddAuthentication's extras: nothing here protects data with
        // ASP.NET's key ring (tokens are signed with the server's own key), and the key ring's start-up
        // service read, and on a first start wrote, a folder of XML keys in the user's home on every start.
        services.AddAuthenticationCore(options => options.DefaultScheme = JwtBearerDefaults.AuthenticationScheme);
        services.AddWebEncoders();
        services.TryAddSingleton<IAuthenticationConfigurationProvider, NoAuthenticationConfiguration>();
        new AuthenticationBuilder(services).AddJwtBearer();
        services.AddOptions<JwtBearerOptions>(JwtBearerDefaults.AuthenticationScheme).Configure<TimeProvider>((options, time) =>
        {
            options.MapInboundClaims = false;
            options.TimeProvider = time;
            options.TokenValidationParameters = new TokenValidationParameters
            {
                IssuerSigningKey = new SymmetricSecurityKey(signingKey),
                ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
                ValidateIssuerSigningKey = true,
                ValidateIssuer = false,
                ValidateAudience = false,
                ValidateLifetime = true,
                RequireExpirationTime = true,
                // On the server's own clock (a fake one in tests), to the second, as the channel's check does.
                LifetimeValidator = (_, expires, _, _) =>
                    expires is { } end && time.GetUtcNow() < new DateTimeOffset(DateTime.SpecifyKind(end, DateTimeKind.Utc)),
            };
            options.Events = new JwtBearerEvents { OnTokenValidated = CheckSession, OnChallenge = RefuseAsync };
        });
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

    private static Task CheckSession(TokenValidatedContext context)
    {
        var tokens = context.HttpContext.RequestServices.GetRequiredService<TokenService>();
        var auth = tokens.Resume(context.Principal?.FindFirst("id")?.Value, context.Principal?.FindFirst("sid")?.Value);
        if (auth is null)
        {
            context.Fail(TokenService.InvalidToken);
        }
        else
        {
            context.HttpContext.Items[PlayerKey] = auth;
        }
        return Task.CompletedTask;
    }

    private static Task RefuseAsync(JwtBearerChallengeContext context)
    {
        context.HandleResponse();
        context.Response.Headers.WWWAuthenticate = "Bearer";
        var reply = context.HttpContext.GetEndpoint()?.Metadata.GetMetadata<UnauthorizedReply>()?.Result ?? ApiResults.Unauthorized();
        return reply.ExecuteAsync(context.HttpContext);
    }
}
