namespace Casino.Content.Audio;

public enum Wave { Sine, Triangle, Square, Noise }

/// <summary>Attack, decay, sustain level and release, in seconds; release ends the sound.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Adsr Pluck = new(0.003f, 0.12f, 0.25f, 0.15f);
    public static readonly Adsr Pad = new(0.15f, 0.2f, 0.8f, 0.4f);
    public static readonly Adsr Blip = new(0.002f, 0.03f, 0.4f, 0.04f);

    public float At(float t, float length)
    {
        var level = t < Attack ? t / MathF.Max(Attack, 1e-5f)
            : t < Attack + Decay ? 1f - (1f - Sustain) * (t - Attack) / MathF.Max(Decay, 1e-5f)
            : Sustain;
        var releaseStart = length - Release;
        if (t > releaseStart) level *= MathF.Max(0f, 1f - (t - releaseStart) / MathF.Max(Release, 1e-5f));
        return level;
    }
}

/// <summary>
/// Mono sample buffers at one rate and the operations sounds are made of. Noise comes from a
/// seeded generator, so the same recipe always gives the same samples (bundles must not change
/// between builds of the same content).
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    public static float[] Silence(float seconds) => new float[Samples(seconds)];

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    /// <summary>An oscillator swept exponentially from f0 to f1 Hz under an envelope.</summary>
    public static float[] Tone(Wave wave, float f0, float f1, float seconds, Adsr envelope, float gain = 1f, uint seed = 1)
    {
        var n = Samples(seconds);
        var output = new float[n];
        var noise = new NoiseSource(seed);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var f = f0 * MathF.Pow(f1 / f0, t / seconds);
            output[i] = Oscillate(wave, (float)phase, noise) * envelope.At(t, seconds) * gain;
            phase = (phase + f / Rate) % 1.0;
        }
        return output;
    }

    /// <summary>A struck metal sound: inharmonic partials that die away, higher ones faster.</summary>
    public static float[] Bell(float frequency, float seconds, float gain = 1f, float brightness = 1f)
    {
        (float Ratio, float Amp, float Decay)[] partials =
            [(1f, 1f, 1f), (2.0f, 0.5f * brightness, 1.6f), (2.76f, 0.35f * brightness, 2.4f), (5.4f, 0.2f * brightness, 4f), (8.93f, 0.1f * brightness, 6f)];
        var n = Samples(seconds);
        var output = new float[n];
        foreach (var (ratio, amp, decay) in partials)
        {
            var f = frequency * ratio;
            if (f >= Rate / 2f) continue;
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / Rate;
                var env = MathF.Exp(-t * decay * 4f / seconds) * MathF.Min(1f, t / 0.002f);
                output[i] += MathF.Sin(2 * MathF.PI * f * t) * amp * env * gain;
            }
        }
        return output;
    }

    /// <summary>A short filtered noise burst: ticks, taps, ball clatter.</summary>
    public static float[] Tick(float seconds, float brightness, float gain = 1f, uint seed = 7)
    {
        var noise = Tone(Wave.Noise, 1, 1, seconds, new Adsr(0.0005f, seconds * 0.3f, 0f, seconds * 0.2f), gain, seed);
        return LowPass(noise, brightness);
    }

    /// <summary>Noise whose brightness sweeps from one cutoff to another: swooshes and whirrs.</summary>
    public static float[] Swoosh(float seconds, float cutoffFrom, float cutoffTo, Adsr envelope, float gain = 1f, uint seed = 3)
    {
        var noise = Tone(Wave.Noise, 1, 1, seconds, envelope, gain, seed);
        var output = new float[noise.Length];
        float low = 0, band = 0;
        for (var i = 0; i < noise.Length; i++)
        {
            var cutoff = cutoffFrom * MathF.Pow(cutoffTo / cutoffFrom, (float)i / noise.Length);
            var f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, Rate / 4f) / Rate);
            // Two-pole state variable filter, band-pass output: air rather than hiss.
            low += f * band;
            var high = noise[i] - low - 0.6f * band;
            band += f * high;
            output[i] = band;
        }
        return output;
    }

    /// <summary>One-pole low-pass; cutoff in Hz.</summary>
    public static float[] LowPass(float[] input, float cutoff)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        var output = new float[input.Length];
        var state = 0f;
        for (var i = 0; i < input.Length; i++) output[i] = state += a * (input[i] - state);
        return output;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at a time offset, growing it when needed.</summary>
    public static float[] Mix(float[] target, float[] source, float atSeconds = 0f, float gain = 1f)
    {
        var offset = (int)MathF.Round(atSeconds * Rate);
        var output = target.Length >= offset + source.Length ? target : Grow(target, offset + source.Length);
        for (var i = 0; i < source.Length; i++) output[offset + i] += source[i] * gain;
        return output;
    }

    /// <summary>Repeats that fade by <paramref name="feedback"/> each time, with room for the tail.</summary>
    public static float[] Echo(float[] input, float delaySeconds, float feedback, int repeats = 3)
    {
        var delay = Samples(delaySeconds);
        var output = Grow(input, input.Length + delay * repeats);
        for (var i = delay; i < output.Length; i++) output[i] += output[i - delay] * feedback;
        return output;
    }

    /// <summary>A small room: four parallel combs and two all-passes (Schroeder's arrangement).</summary>
    public static float[] Reverb(float[] input, float wet = 0.25f, float tailSeconds = 0.35f)
    {
        var dry = Grow(input, input.Length + Samples(tailSeconds));
        var sum = new float[dry.Length];
        foreach (var ms in new[] { 29.7f, 37.1f, 41.1f, 43.7f })
        {
            var d = Samples(ms / 1000f);
            var buffer = new float[dry.Length];
            for (var i = 0; i < dry.Length; i++) buffer[i] = dry[i] + (i >= d ? buffer[i - d] * 0.72f : 0f);
            for (var i = 0; i < dry.Length; i++) sum[i] += buffer[i] * 0.25f;
        }
        foreach (var ms in new[] { 5.0f, 1.7f })
            sum = AllPass(sum, Samples(ms / 1000f), 0.7f);
        for (var i = 0; i < dry.Length; i++) dry[i] = dry[i] * (1 - wet) + sum[i] * wet;
        return dry;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/> of full scale.</summary>
    public static float[] Normalize(float[] input, float peak = 0.89f)
    {
        var max = input.Max(MathF.Abs);
        if (max <= 0f) return input;
        var k = peak / max;
        return [.. input.Select(s => s * k)];
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public static float[] FadeEdges(float[] input, float inSeconds = 0.002f, float outSeconds = 0.015f)
    {
        var output = (float[])input.Clone();
        int fadeIn = Math.Min(Samples(inSeconds), output.Length), fadeOut = Math.Min(Samples(outSeconds), output.Length);
        for (var i = 0; i < fadeIn; i++) output[i] *= (float)i / fadeIn;
        for (var i = 0; i < fadeOut; i++) output[^(i + 1)] *= (float)i / fadeOut;
        return output;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="loopSeconds"/> from a longer buffer by cross-fading
    /// its overhang into its start, so the last sample runs straight on into the first.
    /// </summary>
    public static float[] Loop(float[] input, float loopSeconds)
    {
        var length = Samples(loopSeconds);
        var overlap = input.Length - length;
        if (overlap <= 0) throw new ArgumentException("A loop needs material beyond its length to cross-fade.", nameof(input));
        var output = input[..length];
        for (var i = 0; i < overlap; i++)
        {
            var w = (float)i / overlap;
            output[i] = input[i] * w + input[length + i] * (1 - w);
        }
        return output;
    }

    private static float[] AllPass(float[] input, int delay, float g)
    {
        var output = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            var delayedIn = i >= delay ? input[i - delay] : 0f;
            var delayedOut = i >= delay ? output[i - delay] : 0f;
            output[i] = -g * input[i] + delayedIn + g * delayedOut;
        }
        return output;
    }

    private static float Oscillate(Wave wave, float phase, NoiseSource noise) => wave switch
    {
        Wave.Sine => MathF.Sin(2 * MathF.PI * phase),
        Wave.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Wave.Square => phase < 0.5f ? 0.7f : -0.7f,
        _ => noise.Next(),
    };

    private static float[] Grow(float[] input, int length)
    {
        var output = new float[Math.Max(length, input.Length)];
        input.CopyTo(output, 0);
        return output;
    }
}

/// <summary>Xorshift noise in -1..1, seeded so recipes are repeatable.</summary>
internal sealed class NoiseSource(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}
