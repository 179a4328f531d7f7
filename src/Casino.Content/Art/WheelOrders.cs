namespace Casino.Content.Art;

/// <summary>Pocket order of the wheels, clockwise from twelve o'clock as they are painted.</summary>
public static class WheelOrders
{
    public static readonly string[] SingleZero =
    [
        "0", "32", "15", "19", "4", "21", "2", "25", "17", "34", "6", "27", "13", "36", "11", "30", "8", "23", "10",
        "5", "24", "16", "33", "1", "20", "14", "31", "9", "22", "18", "29", "7", "28", "12", "35", "3", "26",
    ];

    public static readonly string[] DoubleZero =
    [
        "0", "28", "9", "26", "30", "11", "7", "20", "32", "17", "5", "22", "34", "15", "3", "24", "36", "13", "1",
        "00", "27", "10", "25", "29", "12", "8", "19", "31", "18", "6", "21", "33", "16", "4", "23", "35", "14", "2",
    ];

    public static readonly string[] TenNumbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private static readonly HashSet<int> Reds = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    /// <summary>The angle of pocket <paramref name="index"/>'s centre on the painted wheel (degrees clockwise).</summary>
    public static float PocketAngle(int index, int pocketCount) => index * 360f / pocketCount;

    public static bool IsRed(string number) => int.TryParse(number, out var n) && number != "00" && Reds.Contains(n);

    public static bool IsZero(string number) => number is "0" or "00";
}
