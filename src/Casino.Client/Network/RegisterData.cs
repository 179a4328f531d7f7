using System.Text.Json.Serialization;

namespace Casino.Client.Network;

/// <summary>The sign-in response, and the token's payload read with the same record.</summary>
public class RegisterData
{
#pragma warning disable IDE1006
    [JsonConverter(typeof(LenientBoolConverter))]
    public bool success;
    public string? token;
    public string? error;
    public string? id;
    public string? userName;
    public double creditPoint;
    public string? name;
    public string? paymentLink;
    public List<string>? eligibleGames;
#pragma warning restore IDE1006
}
