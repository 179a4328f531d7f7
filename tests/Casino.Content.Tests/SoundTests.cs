using System.Buffers.Binary;
using System.Text;
using Casino.Content.Audio;

namespace Casino.Content.Tests;

public class SoundTests
{
    // Every source the sound manager plays or holds, and the win-jingle list.
    public static readonly string[] SourceNames =
    [
        "time30sec", "Coinplace", "BetOk", "CoinSound", "NoMoreBet", "placeYourBet", "BallSound", "Wheelsound",
        "Wheel2Sound", "TakeRoullet", "QuitRoullet", "LoseRoullet", "WInRoullet", "clock", "timeFT", "CoinFT", "BetFT",
        "Welcome", "Button", "Spin2winBG", "ColorBG", "Ball2Sound", "LossFTSound", "CoinSelect", "win", "tiktik",
        "WheelFTSound", "Spin2winWhell", "Spin2winStop",
    ];

    public static TheoryData<string> Sources => new(SourceNames);

    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_source_has_a_valid_unclipped_wav(string source)
    {
        var samples = ReadWav(WavWriter.Encode(SoundSet.Samples(source)), out var rate);

        Assert.Equal(Synth.Rate, rate);
        Assert.InRange(samples.Length / (float)rate, 0.03f, 2.5f);
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 16000, 32000); // normalised, and below full scale: no clipping
    }

    [Fact]
    public void One_shots_start_and_end_silent_and_loops_join_without_a_jump()
    {
        foreach (var name in SoundSet.Names)
        {
            var s = SoundSet.Samples(name);
            if (SoundSet.Loops.Contains(name))
            {
                // The wrap from last sample to first must be no bigger a step than the clip takes anyway.
                var largestStep = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).Max();
                Assert.True(Math.Abs(s[^1] - s[0]) <= largestStep, $"{name} jumps by {Math.Abs(s[^1] - s[0])} at its loop point");
            }
            else
                Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"{name} clicks at an end");
        }
    }

    [Fact]
    public void Win_jingles_are_distinct_and_grow_longer()
    {
        var lengths = SoundSet.WinJingles.Select(n => SoundSet.Samples(n).Length).ToList();
        Assert.Equal(5, lengths.Count);
        Assert.Equal(lengths.OrderBy(l => l), lengths);
        Assert.Equal(lengths.Count, lengths.Distinct().Count());
    }

    [Fact]
    public void Same_recipe_gives_the_same_samples() =>
        Assert.Equal(WavWriter.Encode(SoundSet.Samples("Wheelsound")), WavWriter.Encode(SoundSet.Samples("Wheelsound")));

    [Fact]
    public void Writer_saturates_instead_of_wrapping()
    {
        var samples = ReadWav(WavWriter.Encode([2f, -2f, 0.5f]), out _);
        Assert.Equal(new short[] { 32767, -32767, 16384 }, samples);
    }

    private static short[] ReadWav(byte[] wav, out int rate)
    {
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        var count = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 2;
        Assert.Equal(wav.Length, 44 + count * 2);
        return [.. Enumerable.Range(0, count).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)))];
    }
}

public class SoundManagerLayoutTests
{
    [Fact]
    public void Every_source_is_wired_to_a_child_playing_its_own_clip()
    {
        var scene = new Casino.Content.Layout.SceneBuilder("Boot");
        Casino.Content.Layout.SoundManagerLayout.Add(scene.Root("Canvas", 0, 0, 1920, 1080));
        var assets = new Casino.Content.Layout.AssetReferences();

        var node = scene.Build(assets).Nodes[0].Children.Single(n => n.Name == "SoundManager");

        var fields = node.Components.Single(c => c.Type == "SoundManager").Fields;
        Assert.All(SoundTests.SourceNames, source =>
        {
            Assert.Equal($"Canvas/SoundManager/{source}", (string?)fields[source]);
            var clip = node.Children.Single(c => c.Name == source).Components.Single().Fields["clip"];
            Assert.Equal(source, (string?)clip);
        });
        Assert.Equal(SoundSet.WinJingles, fields["SoundCounts"]!.AsArray().Select(c => (string?)c));
        Assert.True(node.Persistent);
        Assert.Empty(assets.Clips.Except(SoundSet.Names));
        Assert.Equal(["sound_off", "sound_on"], assets.Sprites);
    }
}
