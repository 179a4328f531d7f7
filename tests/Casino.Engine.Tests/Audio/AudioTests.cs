/*
 * Tests of AudioSource playback and of reading and writing WAV data. Sources play silent clips in
 * a TestWorld whose audio output records each request, so the tests compare that record and
 * IsPlaying instead of listening. Time passes only when the world is stepped. The WAV test works
 * on byte arrays alone.
 */
using Casino.Engine.Audio;
using Casino.Engine.Tests.TestKit;
using Casino.Engine.UI;

namespace Casino.Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void A_clip_plays_for_its_length_and_a_loop_until_stopped()
    {
        var t = new TestWorld();
        var once = t.Add<AudioSource>("once");
        once.clip = AudioClip.Silent("click", 0.5f);
        var music = t.Add<AudioSource>("music");
        music.clip = AudioClip.Silent("wheel", 0.5f);
        music.loop = true;
        once.Play();
        music.Play();
        // At 0.4 s both 0.5 s clips are still running. At 0.6 s the single one has ended, while
        // the loop has passed its own end and goes on.
        t.World.RunSeconds(0.4f);
        Assert.True(once.IsPlaying);
        t.World.RunSeconds(0.2f);
        Assert.False(once.IsPlaying);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.Equal(["click", "wheel"], t.Audio.Played);
    }

    [Fact]
    public void Mute_plays_silently_and_volume_changes_reach_the_voice_and_disable_stops_it()
    {
        var t = new TestWorld();
        var src = t.Add<AudioSource>();
        src.clip = AudioClip.Silent("bg", 5f);
        // Muting first makes the voice start at volume 0 instead of not starting, so unmuting has
        // a voice to act on.
        src.Mute = true;
        src.Play();
        // Unmuting must reach the voice at once: the record expects volume 1 before the 0.5 that
        // is set on the next line.
        src.Mute = false;
        src.volume = 0.5f;
        t.Step();
        src.Node.SetActive(false);
        Assert.Equal([(AudioAction.Play, 0f), (AudioAction.Volume, 1f), (AudioAction.Volume, 0.5f), (AudioAction.Stop, 0f)],
            t.Audio.Entries.Select(e => (e.Action, e.Volume)));
    }

    [Fact]
    public void Play_on_awake_and_no_clip_are_handled()
    {
        var t = new TestWorld();
        var node = t.World.CreateNode("n");
        // The node is hidden while the source is fitted, so that the clip and playOnAwake are
        // already set when activation wakes it.
        node.SetActive(false);
        var src = node.AddComponent<AudioSource>();
        src.clip = AudioClip.Silent("intro", 1f);
        src.playOnAwake = true;
        node.SetActive(true);
        Assert.True(src.IsPlaying);
        var empty = t.Add<AudioSource>();
        empty.Play();
        Assert.False(empty.IsPlaying);
    }

    [Fact]
    public void Wav_round_trips_and_broken_files_are_refused()
    {
        // Six samples in two channels make three frames, hence a length of 3/22050 s. The extreme
        // values catch clipping or sign errors.
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue, 7];
        var bytes = WavFile.Write(samples, 2, 22050);
        var clip = AudioClip.FromWav("x", bytes);
        Assert.Equal(samples, clip.Samples);
        Assert.Equal((2, 22050), (clip.Channels, clip.SampleRate));
        Assert.Equal(3f / 22050, clip.Length, 6);

        // Thirty bytes end inside the format chunk, before any data chunk.
        Assert.Throws<InvalidDataException>(() => WavFile.Read(bytes[..30]));
        // Bytes 40 and 41 are the low half of the data size, so the claim becomes 65535 bytes
        // where the six samples take 12.
        var lying = (byte[])bytes.Clone();
        lying[40] = 0xFF; // data chunk claims far more bytes than the file holds
        lying[41] = 0xFF;
        Assert.Throws<InvalidDataException>(() => WavFile.Read(lying));
        Assert.Throws<InvalidDataException>(() => WavFile.Read("RIFF....WAVEjunk"u8.ToArray()));
    }
}
