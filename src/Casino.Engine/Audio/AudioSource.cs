using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Engine.Audio;

/// <summary>
/// Plays its clip through the world's audio backend. A muted source plays silently (so unmuting
/// mid-clip is heard from there); volume and mute changes reach a playing voice within the frame.
/// The sound stops when the source is disabled or destroyed.
/// </summary>
public class AudioSource : Behaviour
{
#pragma warning disable IDE1006
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public bool mute;
    public bool playOnAwake;
#pragma warning restore IDE1006

    [NotCopied] private VoiceHandle _voice;
    [NotCopied] private float _appliedVolume = -1f;

    public bool IsPlaying => !_voice.IsNone && World.Audio.IsPlaying(_voice);

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            PushVolume();
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    public void Play()
    {
        StopVoice();
        if (clip is null)
        {
            Logger.LogWarningSafe($"AudioSource on \"{Node.Path}\" has no clip to play.");
            return;
        }
        _appliedVolume = EffectiveVolume;
        _voice = World.Audio.Play(clip, loop, _appliedVolume);
    }

    /// <summary>Plays another clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? other, float volumeScale = 1f)
    {
        if (other is null) return;
        World.Audio.Play(other, false, mute ? 0f : Math.Clamp(volume * volumeScale, 0f, 1f));
    }

    public void Stop() => StopVoice();

    public override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    public override void Update() => PushVolume();

    public override void OnDisable() => StopVoice();

    private float EffectiveVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f);

    private void PushVolume()
    {
        if (_voice.IsNone || EffectiveVolume == _appliedVolume || Node?.World is null) return;
        _appliedVolume = EffectiveVolume;
        World.Audio.SetVolume(_voice, _appliedVolume);
    }

    private void StopVoice()
    {
        if (_voice.IsNone) return;
        WorldOrNull?.Audio.Stop(_voice);
        _voice = VoiceHandle.None;
    }
}
