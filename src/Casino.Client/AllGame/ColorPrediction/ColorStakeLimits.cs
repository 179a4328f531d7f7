using System.Globalization;

namespace Casino.Client.AllGame.ColorPrediction;

/// <summary>The tables' limits, so the board refuses at the tap what the server would refuse.</summary>
public static class ColorStakeLimits
{
    public const float MaxPerKey = 5000f;
    public const float MaxTotal = 50000f;

    /// <summary>Null when a cell may hold <paramref name="cellStake"/> with the board at <paramref name="boardTotal"/>.</summary>
    public static string? Problem(float cellStake, float boardTotal)
    {
        if (cellStake > MaxPerKey) return "Bet Limit Reached. At most " + Text(MaxPerKey) + " on one bet";
        if (boardTotal > MaxTotal) return "Bet Limit Reached. At most " + Text(MaxTotal) + " in one round";
        return null;
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
