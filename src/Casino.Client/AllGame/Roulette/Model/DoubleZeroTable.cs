using System.Globalization;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>
/// The double-zero table: the numbers 0 to 36 and 00, which travels and is stored as 37 and is
/// shown as "00". Colours are those of the single-zero table; both zeros are green.
/// </summary>
public static class DoubleZeroTable
{
    public const int DoubleZero = 37;
    public const int NumberCount = 38;

    public static readonly int[] RedText = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    // Black numbers are drawn with white labels, hence the name.
    public static readonly int[] WhiteText = [2, 4, 6, 8, 10, 11, 13, 15, 17, 20, 22, 24, 26, 28, 29, 31, 33, 35];

    public static readonly int[] GreenTexts = [0];

    /// <summary>Pockets clockwise round the wheel, 00 as 37.</summary>
    public static readonly int[] WheelOrder =
    [
        0, 28, 9, 26, 30, 11, 7, 20, 32, 17, 5, 22, 34, 15, 3, 24, 36, 13, 1,
        DoubleZero, 27, 10, 25, 29, 12, 8, 19, 31, 18, 6, 21, 33, 16, 4, 23, 35, 14, 2,
    ];

    public static bool IsTableNumber(int number) => number is >= 0 and <= DoubleZero;

    /// <summary>"00" for 37, the number itself otherwise.</summary>
    public static string Label(int number) =>
        number == DoubleZero ? "00" : number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Index of a pocket in <see cref="WheelOrder"/>; -1 for a value that is no pocket.</summary>
    public static int WheelIndexOf(int number) => Array.IndexOf(WheelOrder, number);

    /// <summary>Where the wheel rests, in degrees, so that pocket <paramref name="number"/> faces twelve o'clock.</summary>
    public static float RestAngle(int number)
    {
        var index = WheelIndexOf(number);
        return index < 0 ? 0f : -index * 360f / NumberCount;
    }
}
