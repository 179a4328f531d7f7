namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>One entry of the stake the server reported at join: its bet key, first two numbers and amount.</summary>
public sealed class UserDataWheelGame
{
#pragma warning disable IDE1006
    public string CoinPostionName { get; set; } = "";
    public int CoinPostionPlace1 { get; set; }
    public int CoinPostionPlace2 { get; set; }
    public int Amount { get; set; }
#pragma warning restore IDE1006
}
