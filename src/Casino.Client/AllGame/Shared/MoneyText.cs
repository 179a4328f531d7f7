using System.Globalization;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.Shared;

/// <summary>How amounts are written on the tables' labels, and the null-safe label write every screen needs (the layout may leave a label out).</summary>
public static class MoneyText
{
    /// <summary>Two decimals ("F2"), as the balance and table-total labels show money.</summary>
    public static string TwoDecimals(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>Plain decimal notation (900, 583.83): the default short number text.</summary>
    public static string Plain(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rounded to a whole number, halves away from zero, as the lobby header shows the balance.</summary>
    public static string Whole(double value) => Math.Round(value, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    public static void Set(Label? label, string text)
    {
        if (label is not null) label.text = text;
    }

    /// <summary>Writes <paramref name="value"/> with two decimals.</summary>
    public static void SetMoney(Label? label, float value) => Set(label, TwoDecimals(value));
}
