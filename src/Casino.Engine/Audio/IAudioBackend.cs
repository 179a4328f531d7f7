using Casino.Engine.UI;

namespace Casino.Engine.Audio;

/// <summary>A playing sound; 0 is never a voice.</summary>
public readonly record struct VoiceHandle(long Id)
{
    public static VoiceHandle None => default;
    public bool IsNone => Id == 0;
}

/// <summary>What plays sound: raylib in the window, <see cref="NullAudioBackend"/> headless.</summary>
public interface IAudioBackend
{
    VoiceHandle Play(AudioClip clip, bool loop, float volume);
    void Stop(VoiceHandle voice);
    bool IsPlaying(VoiceHandle voice);
    void SetVolume(VoiceHandle voice, float volume);
}
