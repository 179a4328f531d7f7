namespace Casino.Client.Network;

/// <summary>The change-password response; every member is read as text ("success" true arrives as "true").</summary>
public class PassData
{
#pragma warning disable IDE1006
    public string? success;
    public string? token;
    public string? error;
#pragma warning restore IDE1006
}
