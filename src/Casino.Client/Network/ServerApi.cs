using Casino.Client.Managers;
using Casino.Engine.Core;
using Casino.Engine.Net;

namespace Casino.Client.Network;

/// <summary>The operator server's API paths and the requests built on them, for the account screens.</summary>
public static class ServerApi
{
    public const string AppConfigPath = "/panel/app-config";
    public const string CataloguePath = "/panel/asset-bundles";
    public const string LoginPath = "/api/loginPlayer";
    public const string PlayerInfoPath = "/api/player/me";
    public const string UpdatePasswordPath = "/api/player/updatePassword";
    public const string SignupPath = "/api/signup";
    public const string LogoutPath = "/api/player/logout";

    /// <summary>The server's origin (no trailing slash) followed by <paramref name="path"/>.</summary>
    public static string Url(World world, string path) =>
        ClientContext.Of(world).Options.ServerOrigin.TrimEnd('/') + path;

    /// <summary>The stored session token, read when a request is built.</summary>
    public static string StoredToken(World world) =>
        DataManager.Instance?.token ?? ClientContext.Of(world).Credentials.Get(PrefKeys.Token) ?? "";

    public static Dictionary<string, string> Bearer(string token) => new()
    {
        ["Authorization"] = "Bearer " + token,
        ["Content-Type"] = "application/json",
    };

    public static HttpOperation Get(World world, string path, IReadOnlyDictionary<string, string>? headers = null) =>
        ClientContext.Of(world).Http.Get(Url(world, path), headers);

    public static HttpOperation Post(World world, string path, string body, IReadOnlyDictionary<string, string>? headers = null) =>
        ClientContext.Of(world).Http.PostJson(Url(world, path), body, headers);

    /// <summary>Completed with a status below 400: a response the caller reads as success.</summary>
    public static bool Succeeded(HttpOperation op) => op.IsDone && op.StatusCode is > 0 and < 400;

    /// <summary>Why a request failed, as the transport reports it.</summary>
    public static string ErrorText(HttpOperation op) => op.Error ?? $"HTTP {op.StatusCode}";
}
