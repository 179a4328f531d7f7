using System.Globalization;

namespace Casino.Client.AllGame.ColorPrediction;

/// <summary>A colour a drawn number shows; the value is its index in a history row's `colors`.</summary>
public enum BallColour
{
    Green = 0,
    Violet = 1,
    Red = 2,
}

/// <summary>The ten numbers' colours and sizes, and the fifteen keys a stake is sent under.</summary>
public static class ColorBall
{
    public const int Count = 10;

    /// <summary>The group cells' keys, in the board's order.</summary>
    public static readonly IReadOnlyList<string> GroupKeys = ["green", "violet", "red", "big", "small"];

    /// <summary>"0" to "9", then the groups: every key of a "placeBet", zeros included.</summary>
    public static readonly IReadOnlyList<string> AllKeys = [.. Enumerable.Range(0, Count).Select(Key), .. GroupKeys];

    public static string Key(int number) => number.ToString(CultureInfo.InvariantCulture);

    public static bool IsNumber(int number) => number is >= 0 and < Count;

    /// <summary>One colour, or for 0 and 5 the main colour first and violet second.</summary>
    public static IReadOnlyList<BallColour> Colours(int number) => number switch
    {
        0 => [BallColour.Red, BallColour.Violet],
        5 => [BallColour.Green, BallColour.Violet],
        1 or 3 or 7 or 9 => [BallColour.Green],
        _ => [BallColour.Red],
    };

    public static string Size(int number) => number < 5 ? "Small" : "Big";
}
