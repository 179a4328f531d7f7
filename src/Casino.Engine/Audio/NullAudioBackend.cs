using Casino.Engine.UI;

namespace Casino.Engine.Audio;

public enum AudioAction
{
    Play,
    Stop,
    Volume,
}

/// <summary>One thing the game asked of the audio backend.</summary>
public sealed record AudioEntry(AudioAction Action, string Clip, bool Loop, float Volume, double Time, VoiceHandle Voice);

/// <summary>
/// Plays nothing and records everything. A clip counts as playing for its length of the given
/// clock (looping clips until stopped), so game code that waits for a sound to end behaves as with
/// a real device.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Func<double> _now;
    private readonly Dictionary<long, (AudioClip Clip, bool Loop, double Start)> _voices = [];
    private readonly List<AudioEntry> _entries = [];
    private long _next;

    public NullAudioBackend(Func<double> now) => _now = now ?? throw new ArgumentNullException(nameof(now));

    public IReadOnlyList<AudioEntry> Entries => _entries;

    public IEnumerable<string> Played => _entries.Where(e => e.Action == AudioAction.Play).Select(e => e.Clip);

    public VoiceHandle Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new VoiceHandle(++_next);
        _voices[voice.Id] = (clip, loop, _now());
        _entries.Add(new AudioEntry(AudioAction.Play, clip.Name, loop, volume, _now(), voice));
        return voice;
    }

    public void Stop(VoiceHandle voice)
    {
        if (!_voices.Remove(voice.Id, out var v)) return;
        _entries.Add(new AudioEntry(AudioAction.Stop, v.Clip.Name, v.Loop, 0, _now(), voice));
    }

    public bool IsPlaying(VoiceHandle voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return false;
        if (v.Loop || _now() - v.Start < v.Clip.Length) return true;
        _voices.Remove(voice.Id);
        return false;
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
            _entries.Add(new AudioEntry(AudioAction.Volume, v.Clip.Name, v.Loop, volume, _now(), voice));
    }

    public void Clear() => _entries.Clear();
}
