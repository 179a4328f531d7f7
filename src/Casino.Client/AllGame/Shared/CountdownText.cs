using System.Globalization;

namespace Casino.Client.AllGame.Shared;

/// <summary>
/// The texts of the tables' whole-second countdowns. A countdown writes its label on every frame,
/// so each text is made once per second value and kept, instead of being built sixty times a second.
/// </summary>
public sealed class CountdownText
{
    /// <summary>"07": seconds, two digits at least.</summary>
    public static readonly CountdownText TwoDigits = new(s => s.ToString("00", CultureInfo.InvariantCulture));

    /// <summary>"1 : 05": minutes, then seconds in two digits.</summary>
    public static readonly CountdownText MinutesSeconds = new(s =>
        (s / 60).ToString("0", CultureInfo.InvariantCulture) + " : " + (s % 60).ToString("00", CultureInfo.InvariantCulture));

    /// <summary>"01 : 05": minutes and seconds, two digits each.</summary>
    public static readonly CountdownText PaddedMinutesSeconds = new(s =>
        (s / 60).ToString("00", CultureInfo.InvariantCulture) + " : " + (s % 60).ToString("00", CultureInfo.InvariantCulture));

    /// <summary>"Time Left: 07".</summary>
    public static readonly CountdownText TimeLeft = new(s => "Time Left: " + s.ToString("00", CultureInfo.InvariantCulture));

    // An hour covers every table's round; longer values are written afresh each time.
    private const int Kept = 3600;

    private readonly Func<int, string> _format;
    private readonly string?[] _texts = new string?[Kept + 1];

    private CountdownText(Func<int, string> format) => _format = format;

    public string For(int seconds) => seconds is >= 0 and <= Kept ? _texts[seconds] ??= _format(seconds) : _format(seconds);
}
