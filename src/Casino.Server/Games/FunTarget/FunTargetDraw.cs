using System.Globalization;

namespace Casino.Server.Games.FunTarget;

/// <summary>One spin: the number under the pointer and the multiplier on the badge. Stored as "7x3".</summary>
public readonly record struct FunTargetDraw(int Number, int Multiplier)
{
    public override string ToString() =>
        Number.ToString(CultureInfo.InvariantCulture) + "x" + Multiplier.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a stored draw; a bare number (a result stored without a multiplier) counts as multiplier 1.</summary>
    public static FunTargetDraw Parse(string stored)
    {
        var parts = stored.Split('x', 2);
        var number = int.Parse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture);
        var multiplier = parts.Length == 2 ? int.Parse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture) : 1;
        return new FunTargetDraw(number, multiplier);
    }
}
