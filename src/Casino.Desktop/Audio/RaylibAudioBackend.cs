/*
 * Plays clips through raylib, using two tables: decoded sounds by clip, and playing voices by id.
 * Play decodes a clip on first use, starts an alias of it and returns a handle that Stop,
 * IsPlaying and SetVolume look up. Update has to be called regularly, as only it restarts loops
 * and frees finished voices. Handles of voices already gone are ignored.
 */
using Casino.Engine.Audio;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Casino.Desktop.Audio;

/// <summary>
/// Sound through raylib. Each clip is decoded once; each voice is an alias of it, so one clip
/// can play several times at once with its own volume. Looping voices are restarted by
/// <see cref="Update"/>, finished ones released there.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by clip instance, not by content. A null value records a clip that failed to decode.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound?> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, (Sound Alias, bool Loop)> _voices = [];
    private readonly ILogger _logger;
    /// <summary>
    /// Raised before use, so the first voice has id 1 and a stale handle never meets a newer voice.
    /// </summary>
    private long _next;

    private RaylibAudioBackend(ILogger logger) => _logger = logger;

    /// <summary>A raylib backend when a sound device opens; otherwise the silent one (a machine without sound still runs).</summary>
    public static IAudioBackend Create(ILogger logger, Func<double> clock)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(logger);
        logger.LogWarning("No sound device could be opened; the game runs silent");
        return new NullAudioBackend(clock);
    }

    public VoiceHandle Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (SoundFor(clip) is not { } sound) return VoiceHandle.None;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        var voice = new VoiceHandle(++_next);
        _voices[voice.Id] = (alias, loop);
        return voice;
    }

    public void Stop(VoiceHandle voice)
    {
        // Removing the entry first makes a second Stop do nothing, so an alias is unloaded once.
        if (!_voices.Remove(voice.Id, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    /// <summary>
    /// A looping voice counts as playing until it is stopped, even in the pause between its end and
    /// the next Update.
    /// </summary>
    public bool IsPlaying(VoiceHandle voice) =>
        _voices.TryGetValue(voice.Id, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Alias));

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v)) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        // Loops over a copy because Stop removes entries from the table.
        foreach (var (id, v) in _voices.ToArray())
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else Stop(new VoiceHandle(id));
        }
    }

    public void Dispose()
    {
        // Aliases share the sample data of their sound, so they go before the sounds, and the
        // device closes last.
        foreach (var id in _voices.Keys.ToArray()) Stop(new VoiceHandle(id));
        foreach (var sound in _sounds.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound? SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var known)) return known;
        // A clip without encoded bytes is written as WAV from its samples, so both kinds take the
        // same decoding path.
        var wav = clip.Wav.Length > 0 ? clip.Wav : WavFile.Write(clip.Samples, clip.Channels, clip.SampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        Sound? sound = null;
        if (Raylib.IsWaveValid(wave))
        {
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        else
        {
            _logger.LogWarning("Sound {Clip} could not be decoded", clip.Name);
        }

        // Failures are stored too, so a bad clip is decoded and reported once, not at each Play.
        _sounds[clip] = sound;
        return sound;
    }
}
