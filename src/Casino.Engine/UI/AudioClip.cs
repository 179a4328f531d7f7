using Casino.Engine.Audio;

namespace Casino.Engine.UI;

/// <summary>A sound by name: 16-bit PCM samples (interleaved when stereo) and the WAV bytes they came from.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int sampleRate, byte[]? wav = null)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Mono or stereo only.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        Name = name;
        Samples = samples ?? [];
        Channels = channels;
        SampleRate = sampleRate;
        Wav = wav ?? [];
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public byte[] Wav { get; }

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)(Channels * SampleRate);

    public static AudioClip FromWav(string name, byte[] wav)
    {
        var data = WavFile.Read(wav);
        return new AudioClip(name, data.Samples, data.Channels, data.SampleRate, wav);
    }

    /// <summary>A silent clip of the given length, for tests and placeholders.</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 8000) =>
        new(name, new short[(int)Math.Round(seconds * sampleRate)], 1, sampleRate);

    public override string ToString() => Name;
}
