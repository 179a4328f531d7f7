using System.Globalization;
using Casino.Content.Art;

namespace Casino.Content.Audio;

/// <summary>
/// The wordless announcement of a roulette number, about a second long. It opens with a colour
/// cue (a warm major chord for red, a lower, muffled minor chord for black, bright bells for
/// zero) and then spells the number: one low pip per ten, then the units as a little climbing run
/// in the colour's key, where a high accented bell stands for five so no run is longer than four.
/// Every number therefore has its own sound, and a player who learns the scheme can read it.
/// </summary>
public static class NumberCall
{
    public const int Count = 37;

    private const float MotifStart = 0.28f;
    private const float TensSpacing = 0.12f;
    private const float GroupGap = 0.05f;
    private const float FiveSpacing = 0.13f;
    private const float UnitSpacing = 0.1f;

    /// <summary>The clip name of number <paramref name="number"/>'s announcement.</summary>
    public static string ClipName(int number) => "Number" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>How long the opening colour cue sounds before the number is spelt.</summary>
    public static float CueSeconds => MotifStart;

    public static float[] Samples(int number)
    {
        if (number is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(number), number, "Roulette numbers run 0 to 36.");
        if (number == 0) return Synth.Reverb(ZeroBells(), 0.22f, 0.2f);
        var key = WheelOrders.IsRed(number.ToString(CultureInfo.InvariantCulture)) ? Key.Red : Key.Black;
        var output = Synth.Mix(Synth.Silence(0.01f), Chord(key));
        var t = MotifStart;
        for (var k = 0; k < number / 10; k++, t += TensSpacing) output = Synth.Mix(output, TenPip(key), t);
        var units = number % 10;
        if (number >= 10 && units > 0) t += GroupGap;
        if (units >= 5)
        {
            output = Synth.Mix(output, FiveBell(key), t);
            t += FiveSpacing;
        }
        for (var k = 0; k < units % 5; k++, t += UnitSpacing) output = Synth.Mix(output, UnitPip(key, k), t);
        return Synth.Reverb(output, 0.2f, 0.2f);
    }

    private enum Key { Red, Black }

    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float[] Chord(Key key)
    {
        // Red sits in C major; black a third lower in A minor and filtered darker.
        int[] notes = key == Key.Red ? [60, 64, 67, 72] : [57, 60, 64, 69];
        var chord = Synth.Silence(0.01f);
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i]);
            chord = Synth.Mix(chord, Synth.Tone(Wave.Triangle, f, f, 0.3f, new Adsr(0.004f, 0.1f, 0.45f, 0.15f), 0.4f), i * 0.012f);
        }
        if (key == Key.Red) return Synth.Mix(chord, Synth.Bell(Note(84), 0.3f, 0.25f, 0.6f));
        return Synth.LowPass(chord, 1400f);
    }

    private static float[] ZeroBells()
    {
        var output = Synth.Silence(0.01f);
        int[] notes = [84, 88, 91, 96, 100];
        for (var i = 0; i < notes.Length; i++) output = Synth.Mix(output, Synth.Bell(Note(notes[i]), 0.55f, 0.5f, 1.2f), i * 0.06f);
        return Synth.Mix(output, Synth.Bell(Note(96), 0.6f, 0.6f, 1.4f), 0.42f);
    }

    private static float[] TenPip(Key key)
    {
        var f = Note(key == Key.Red ? 55 : 52);
        var body = Synth.LowPass(Synth.Tone(Wave.Triangle, f * 1.02f, f, 0.11f, Adsr.Pluck), 1800f);
        return Synth.Mix(body, Synth.Tick(0.01f, 2500f, 0.3f, seed: 91));
    }

    private static float[] FiveBell(Key key)
    {
        var f = Note(key == Key.Red ? 96 : 93);
        return Synth.Mix(Synth.Bell(f, 0.22f, 0.55f, 1.1f), Synth.Bell(f / 2, 0.22f, 0.35f, 0.6f));
    }

    private static float[] UnitPip(Key key, int step)
    {
        // Pentatonic steps, so any run of pips is a consonant climb.
        int[] scale = key == Key.Red ? [84, 86, 88, 91] : [81, 84, 86, 88];
        return Synth.Bell(Note(scale[step]), 0.12f, 0.65f, 0.7f);
    }
}
