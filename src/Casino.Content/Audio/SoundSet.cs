/*
 * Builds the game's audio clips from code instead of recorded files. A table of recipes ties each
 * clip name to a loop flag and a delegate that composes oscillators, bells and noise from Synth.
 * Samples looks a name up, runs its delegate, sets the level and finishes the edges; Render does
 * this for the whole table and encodes the results as WAV. The private builders layer sounds with
 * Synth.Mix, which writes into its target or returns a grown copy, so its result has to be kept
 * each time.
 */
namespace Casino.Content.Audio;

/// <summary>
/// A clip for every sound source of the sound manager, by clip name (audio/NAME.wav). Sources
/// and clips share names, so a layout wires source "clock" to clip "clock". All clips are
/// peak-normalised; one-shots fade at both ends and loops are cross-faded to run seamlessly.
/// </summary>
public static class SoundSet
{
    /// <summary>The win jingles, in rising excitement (index 0 is the mildest); the client's start-up scene binds them by name.</summary>
    public static readonly IReadOnlyList<string> WinJingles = ["WinSound1", "WinSound2", "WinSound3", "WinSound4", "WinSound5"];

    /// <summary>The number announcements, index = roulette number 0..36.</summary>
    public static readonly IReadOnlyList<string> NumberCalls = [.. Enumerable.Range(0, NumberCall.Count).Select(NumberCall.ClipName)];

    /// <summary>
    /// The delegates put off synthesis, so building the table is cheap and each Samples call
    /// renders afresh. Row order becomes the order of Names and of Render's output. Names must be
    /// unique: with a duplicate, Samples would reach only the first row while Names listed both.
    /// </summary>
    private static readonly (string Name, bool Loop, Func<float[]> Make)[] Recipes =
    [
        ("time30sec", false, () => Chime([Note(88), Note(83), Note(88)], 0.16f, 0.7f)),
        ("Coinplace", false, () => Clink(2900f, 0.22f)),
        ("BetOk", false, () => Chime([Note(84), Note(88), Note(91)], 0.07f, 0.45f)),
        ("CoinSound", false, CoinShower),
        ("NoMoreBet", false, () => Synth.Reverb(Seq(Wave.Triangle, [Note(79), Note(74), Note(67)], 0.18f, 0.3f), 0.25f)),
        ("placeYourBet", false, () => Chime([Note(79), Note(84), Note(88)], 0.14f, 0.8f)),
        ("BallSound", false, BallDrop),
        ("Wheelsound", true, () => Whirr(2f, 9f, 900f, seed: 11)),
        ("Wheel2Sound", false, () => SlowingTicks(1.4f, 14f, 3f)),
        ("TakeRoullet", false, () => Synth.Mix(CoinShower(), Chime([Note(84), Note(91)], 0.1f, 0.6f), 0.15f, 0.7f)),
        ("QuitRoullet", false, () => Synth.Swoosh(0.45f, 2500f, 300f, new Adsr(0.05f, 0.1f, 0.6f, 0.25f), seed: 5)),
        ("LoseRoullet", false, () => Synth.Reverb(Seq(Wave.Triangle, [Note(76), Note(72), Note(69)], 0.2f, 0.35f), 0.3f)),
        ("WInRoullet", false, () => Fanfare([Note(72), Note(76), Note(79), Note(84)], 0.1f, sparkle: true)),
        ("clock", true, () => TickLoop(1f, 2400f, 1700f)),
        ("timeFT", true, () => TickLoop(1f, 3200f, 2600f)),
        ("CoinFT", false, () => Clink(2300f, 0.25f)),
        ("BetFT", false, () => Chime([Note(81), Note(88)], 0.08f, 0.5f)),
        ("Welcome", false, Welcome),
        ("Button", false, () => Synth.Mix(Synth.Tick(0.04f, 5000f, seed: 21), Synth.Tone(Wave.Sine, 1800f, 1200f, 0.04f, Adsr.Blip, 0.5f))),
        ("Spin2winBG", true, () => Whirr(2f, 6f, 700f, seed: 13)),
        ("ColorBG", true, ColorPad),
        ("Ball2Sound", false, () => Fanfare([Note(79), Note(83), Note(86), Note(91)], 0.08f, sparkle: true)),
        ("LossFTSound", false, () => Synth.Echo(Synth.Tone(Wave.Triangle, 330f, 110f, 0.5f, new Adsr(0.01f, 0.2f, 0.6f, 0.25f)), 0.14f, 0.35f, 2)),
        ("CoinSelect", false, () => Synth.Tone(Wave.Sine, 700f, 1400f, 0.1f, Adsr.Blip)),
        ("win", false, () => Synth.Mix(Fanfare([Note(72), Note(76), Note(79)], 0.09f, sparkle: false), CoinShower(), 0.1f, 0.6f)),
        ("tiktik", false, () => Synth.Mix(Synth.Tick(0.05f, 4500f, seed: 31), Synth.Tick(0.05f, 4500f, seed: 32), 0.09f)),
        ("WheelFTSound", true, () => Whirr(2f, 12f, 1200f, seed: 17)),
        ("Spin2winWhell", false, () => SlowingTicks(1.5f, 12f, 2.5f)),
        ("Spin2winStop", false, () => Synth.Mix(Thunk(), Chime([Note(84)], 0.1f, 0.5f), 0.05f, 0.8f)),
        ("WinSound1", false, () => Fanfare([Note(72), Note(76)], 0.1f, sparkle: false)),
        ("WinSound2", false, () => Fanfare([Note(72), Note(76), Note(79)], 0.09f, sparkle: false)),
        ("WinSound3", false, () => Fanfare([Note(72), Note(76), Note(79), Note(84)], 0.08f, sparkle: true)),
        ("WinSound4", false, () => Fanfare([Note(72), Note(76), Note(79), Note(84), Note(88)], 0.07f, sparkle: true)),
        ("WinSound5", false, () => Synth.Mix(Fanfare([Note(72), Note(76), Note(79), Note(84), Note(88), Note(91)], 0.06f, sparkle: true), CoinShower(), 0.25f, 0.5f)),
        .. Enumerable.Range(0, NumberCall.Count).Select(n => (NumberCall.ClipName(n), false, (Func<float[]>)(() => NumberCall.Samples(n)))),
    ];

    /// <summary>
    /// Peaks are linear fractions of full scale: 0.89 is about 1 dB below it, 0.6 about 4.4 dB
    /// below.
    /// </summary>
    private const float OneShotPeak = 0.89f;
    private const float LoopPeak = 0.6f;

    /// <summary>
    /// Has to stay below Recipes: static initialisers run in textual order, so above it the table
    /// would still be null and the type would fail to initialise.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [.. Recipes.Select(r => r.Name)];

    /// <summary>Clips meant to be played with looping on (wheel whirrs, clock ticks, beds).</summary>
    public static IReadOnlyList<string> Loops { get; } = [.. Recipes.Where(r => r.Loop).Select(r => r.Name)];

    /// <summary>The finished samples of one clip, -1..1.</summary>
    public static float[] Samples(string name)
    {
        foreach (var (n, loop, make) in Recipes)
        {
            // The match is exact and case-sensitive, so odd spellings such as "WInRoullet" must be
            // passed as the table has them.
            if (n != name) continue;
            // Loops run under everything else for seconds at a time, so they sit lower than one-shots.
            var samples = Synth.Normalize(make(), loop ? LoopPeak : OneShotPeak);
            // A fade on a loop would be heard as a dip at each wrap, so loops leave here with the
            // edges their own builder gave them.
            return loop ? samples : Synth.FadeEdges(samples);
        }
        throw new KeyNotFoundException($"No clip named \"{name}\".");
    }

    /// <summary>
    /// AsOrdered keeps the table's order although clips are made on several threads. A recipe must
    /// therefore not write to shared state; the builders below work on buffers of their own.
    /// </summary>
    public static IReadOnlyList<(string Name, byte[] Wav)> Render() =>
        Names.AsParallel().AsOrdered().Select(n => (n, WavWriter.Encode(Samples(n)))).ToList();

    /// <summary>
    /// Equal temperament: note 69 is 440 Hz and twelve steps double the frequency, so 81 gives 880
    /// Hz and 57 gives 220 Hz.
    /// </summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Starts one bell every spacing seconds and lets each ring over the next. Three notes at 0.16
    /// s with a 0.7 s ring last 0.32 + 0.7 s, plus the 0.3 s reverb tail, about 1.32 s.
    /// </summary>
    private static float[] Chime(float[] notes, float spacing, float ring)
    {
        var output = Synth.Silence(0.01f);
        for (var i = 0; i < notes.Length; i++) output = Synth.Mix(output, Synth.Bell(notes[i], ring, 0.6f, 0.8f), i * spacing);
        return Synth.Reverb(output, 0.2f, 0.3f);
    }

    /// <summary>
    /// Plays plucked notes in turn without reverb, which callers add themselves. A length above the
    /// spacing overlaps neighbours: 0.3 s notes every 0.18 s share 0.12 s.
    /// </summary>
    private static float[] Seq(Wave wave, float[] notes, float spacing, float length)
    {
        var output = Synth.Silence(0.01f);
        for (var i = 0; i < notes.Length; i++)
            output = Synth.Mix(output, Synth.LowPass(Synth.Tone(wave, notes[i], notes[i], length, Adsr.Pluck), 3000f), i * spacing);
        return output;
    }

    private static float[] Fanfare(float[] notes, float spacing, bool sparkle)
    {
        var output = Synth.Silence(0.01f);
        for (var i = 0; i < notes.Length; i++)
        {
            output = Synth.Mix(output, Synth.Tone(Wave.Triangle, notes[i], notes[i], 0.35f, Adsr.Pluck, 0.6f), i * spacing);
            output = Synth.Mix(output, Synth.Bell(notes[i] * 2, 0.3f, 0.3f), i * spacing);
        }
        // The closing chord falls one spacing after the last note starts: four notes at 0.08 s put
        // it at 0.32 s. With only two notes, TakeLast(3) simply holds both.
        var end = notes.Length * spacing;
        foreach (var n in notes.TakeLast(3)) output = Synth.Mix(output, Synth.Tone(Wave.Triangle, n, n, 0.5f, new Adsr(0.01f, 0.15f, 0.5f, 0.3f), 0.35f), end);
        // The pitch term groups as (k % 3) * 4, giving notes 96, 100, 104 and the same again. The
        // last bell ends 0.45 s after the chord starts, inside the chord's 0.5 s, so sparkle does
        // not lengthen the clip.
        if (sparkle)
            for (var k = 0; k < 6; k++) output = Synth.Mix(output, Synth.Bell(Note(96 + k % 3 * 4), 0.2f, 0.15f), end + k * 0.05f);
        return Synth.Reverb(output, 0.22f, 0.3f);
    }

    /// <summary>
    /// The 10 ms noise burst supplies the hard contact at the start of the bell. Its seed is fixed,
    /// so clinks differ only in pitch and ring.
    /// </summary>
    private static float[] Clink(float frequency, float seconds) =>
        Synth.Mix(Synth.Bell(frequency, seconds, 0.7f, 1.2f), Synth.Tick(0.01f, 6000f, 0.5f, seed: 41));

    private static float[] CoinShower()
    {
        var output = Synth.Silence(0.01f);
        float[] times = [0f, 0.05f, 0.09f, 0.16f, 0.21f, 0.3f, 0.36f];
        // The offset groups as (i * 317) % 1300, which scatters the pitches without a random
        // source: 2400, 2717, 3034, 3351, 3668, then wrapping to 2685 and 3002 Hz. Gain falls from
        // 1 to 0.52.
        for (var i = 0; i < times.Length; i++) output = Synth.Mix(output, Clink(2400f + i * 317f % 1300f, 0.2f), times[i], 1f - i * 0.08f);
        return output;
    }

    private static float[] BallDrop()
    {
        // A ball rattling into its pocket: taps that come faster and softer, then a rest.
        var output = Synth.Silence(0.01f);
        var t = 0f;
        var gap = 0.22f;
        for (var k = 0; k < 9; k++)
        {
            // Gaps shrink by a quarter each time (0.22, 0.165, 0.124 s and so on), so the ninth
            // tap lands at about 0.79 s with gain 0.28.
            output = Synth.Mix(output, Synth.Mix(Synth.Tick(0.03f, 3500f, seed: (uint)(50 + k)), Synth.Bell(1500f, 0.05f, 0.4f)), t, 1f - k * 0.09f);
            t += gap;
            gap *= 0.75f;
        }
        return output;
    }

    private static float[] SlowingTicks(float seconds, float startRate, float endRate)
    {
        var output = Synth.Silence(seconds);
        var t = 0f;
        var k = 0u;
        // The 0.05 s margin leaves room for the last 0.025 s tick, so Mix never grows the buffer
        // and the clip keeps its requested length.
        while (t < seconds - 0.05f)
        {
            // The rate is read at the current time, sliding linearly between the two ends. From 14
            // to 3 per second over 1.4 s, the first gap is 1/14 s and the next uses about 13.4.
            // Both rates must be positive for t to advance.
            var rate = startRate + (endRate - startRate) * t / seconds;
            output = Synth.Mix(output, Synth.Tick(0.025f, 3000f, 0.8f, seed: 60 + k++), t);
            t += 1f / rate;
        }
        return Synth.Mix(output, Synth.Swoosh(seconds, 800f, 300f, new Adsr(0.05f, 0.3f, 0.5f, 0.4f), 0.6f, seed: 9));
    }

    /// <summary>
    /// Keep seconds times tickRate whole, as the callers do (2 × 9 = 18 ticks), so that the beat
    /// stays even across the seam.
    /// </summary>
    private static float[] Whirr(float seconds, float tickRate, float rumble, uint seed)
    {
        // Generated longer than the loop so the overhang can be cross-faded into the start.
        var overhang = 0.25f;
        // The flat envelope keeps the overhang as loud as the start it is blended with; an attack
        // or release would make the join dip.
        var output = Synth.Swoosh(seconds + overhang, rumble, rumble, new Adsr(0f, 0f, 1f, 0f), 0.8f, seed);
        var k = 0u;
        // Stopping 0.03 s early fits the last 0.02 s tick inside the buffer. Growth would matter
        // here, because Synth.Loop takes whatever exceeds the loop length as the cross-fade.
        for (var t = 0f; t < seconds + overhang - 0.03f; t += 1f / tickRate)
            output = Synth.Mix(output, Synth.Tick(0.02f, 2500f, 0.5f, seed: seed + 100 + k++), t);
        return Synth.Loop(output, seconds);
    }

    private static float[] TickLoop(float seconds, float tick, float tock)
    {
        // Tick and tock each die away well before the next, so the loop needs no cross-fade.
        var output = Synth.Silence(seconds);
        // The 2 ms offset places the strike after the 1 ms fade-in below, which would otherwise
        // blunt its attack.
        output = Synth.Mix(output, Synth.Mix(Synth.Bell(tick, 0.06f, 0.6f), Synth.Tick(0.012f, 7000f, 0.6f, seed: 71)), 0.002f);
        output = Synth.Mix(output, Synth.Mix(Synth.Bell(tock, 0.06f, 0.6f), Synth.Tick(0.012f, 6000f, 0.6f, seed: 72)), seconds / 2);
        // The slice pins the loop to exactly its length, 22050 samples for one second, since that
        // length sets the tempo. The fade is done here because Samples does not fade loops.
        return Synth.FadeEdges(output[..Synth.Samples(seconds)], 0.001f, 0.01f);
    }

    /// <summary>
    /// A sine dropping from 180 to 70 Hz gives the weight, and a dull noise tap on top marks the
    /// impact.
    /// </summary>
    private static float[] Thunk() =>
        Synth.Mix(Synth.Tone(Wave.Sine, 180f, 70f, 0.2f, new Adsr(0.002f, 0.08f, 0.2f, 0.1f)), Synth.Tick(0.03f, 1500f, 0.7f, seed: 81));

    private static float[] Welcome()
    {
        var output = Synth.Silence(0.01f);
        float[] chord = [Note(60), Note(64), Note(67), Note(71), Note(74)];
        // Higher chord notes enter later and swell more slowly: starts run from 0 to 0.16 s and
        // attacks from 0.08 to 0.24 s, so the chord opens upwards.
        for (var i = 0; i < chord.Length; i++)
            output = Synth.Mix(output, Synth.Tone(Wave.Triangle, chord[i], chord[i], 1.2f, new Adsr(0.08f + i * 0.04f, 0.3f, 0.6f, 0.5f), 0.3f), i * 0.04f);
        for (var k = 0; k < 4; k++) output = Synth.Mix(output, Synth.Bell(Note(84 + k * 3), 0.4f, 0.25f), 0.3f + k * 0.09f);
        return Synth.Reverb(Synth.LowPass(output, 5000f), 0.3f, 0.25f);
    }

    private static float[] ColorPad()
    {
        var seconds = 2f;
        var output = Synth.Silence(seconds + 0.3f);
        foreach (var m in new[] { 57, 64, 69, 72 })
        {
            var f = Note(m);
            output = Synth.Mix(output, Synth.Tone(Wave.Sine, f, f, seconds + 0.3f, new Adsr(0f, 0f, 1f, 0f), 0.25f));
            // The second voice is 0.3% sharp and beats slowly against the first: 220 Hz against
            // 220.66 Hz swells about every 1.5 s.
            output = Synth.Mix(output, Synth.Tone(Wave.Sine, f * 1.003f, f * 1.003f, seconds + 0.3f, new Adsr(0f, 0f, 1f, 0f), 0.15f));
        }
        // The beating does not complete whole cycles in 2 s, so a plain cut would jump; the extra
        // 0.3 s is blended into the start.
        return Synth.Loop(output, seconds);
    }
}
