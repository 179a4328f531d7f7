/*
 * Checks the generated sound clips and how a scene refers to them. Clips come from SoundSet as
 * float samples; several tests encode them with WavWriter and read them back through ReadWav,
 * which also verifies the header, while others measure the floats directly. The layout tests build
 * a scene containing the sound manager and compare its fields with SourceNames, the list both
 * classes share, so a source added there is checked for its clip and its wiring alike.
 */
using System.Buffers.Binary;
using System.Text;
using Casino.Content.Audio;

namespace Casino.Content.Tests;

public class SoundTests
{
    // Every source the sound manager plays or holds.
    public static readonly string[] SourceNames =
    [
        "time30sec", "Coinplace", "BetOk", "CoinSound", "NoMoreBet", "placeYourBet", "BallSound", "Wheelsound",
        "Wheel2Sound", "TakeRoullet", "QuitRoullet", "LoseRoullet", "WInRoullet", "clock", "timeFT", "CoinFT", "BetFT",
        "Welcome", "Button", "Spin2winBG", "ColorBG", "Ball2Sound", "LossFTSound", "CoinSelect", "win", "tiktik",
        "WheelFTSound", "Spin2winWhell", "Spin2winStop",
    ];

    /// <summary>
    /// Gives the theory one case per name, so a failure points at its own source.
    /// </summary>
    public static TheoryData<string> Sources => new(SourceNames);

    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_source_has_a_valid_unclipped_wav(string source)
    {
        var samples = ReadWav(WavWriter.Encode(SoundSet.Samples(source)), out var rate);

        Assert.Equal(Synth.Rate, rate);
        Assert.InRange(samples.Length / (float)rate, 0.03f, 2.5f);
        // Widening to int matters: Math.Abs on the short value -32768 would throw.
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
            {
                // Full scale is 1.0, so an end may be off zero by at most one percent of it.
                Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"{name} clicks at an end");
            }
        }
    }

    [Fact]
    public void Win_jingles_are_distinct_and_grow_longer()
    {
        var lengths = SoundSet.WinJingles.Select(n => SoundSet.Samples(n).Length).ToList();
        Assert.Equal(5, lengths.Count);
        // Comparing with the sorted list would still allow two equal lengths; the distinct count
        // below turns this into strict growth.
        Assert.Equal(lengths.OrderBy(l => l), lengths);
        Assert.Equal(lengths.Count, lengths.Distinct().Count());
    }

    [Fact]
    public void Number_calls_are_one_distinct_clip_of_about_a_second_per_number()
    {
        // Order counts as well as content, since position n must hold the call for number n.
        Assert.Equal(Enumerable.Range(0, 37).Select(n => $"Number{n}"), SoundSet.NumberCalls);
        var wavs = SoundSet.NumberCalls.Select(n => WavWriter.Encode(SoundSet.Samples(n))).ToList();
        Assert.All(wavs, wav =>
        {
            var samples = ReadWav(wav, out var rate);
            Assert.InRange(samples.Length / (float)rate, 0.5f, 1.5f);
            Assert.InRange(samples.Max(s => Math.Abs((int)s)), 16000, 32000);
        });
        // Arrays compare by reference, so Distinct would miss identical clips; as Base64 strings
        // they compare by content.
        Assert.Equal(wavs.Count, wavs.Select(Convert.ToBase64String).Distinct().Count());
    }

    [Fact]
    public void A_number_call_opens_with_the_cue_of_its_colour()
    {
        // Red numbers share one opening, black numbers another, zero its own.
        int[] reds = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];
        // Taking 90 percent of the cue keeps the comparison inside it, clear of whatever follows.
        // It also gives all slices one length, which Similarity needs.
        var opening = Enumerable.Range(0, 37).Select(n => SoundSet.Samples($"Number{n}")[..Synth.Samples(NumberCall.CueSeconds * 0.9f)]).ToList();
        for (var n = 1; n <= 36; n++)
        {
            // Numbers 1 and 2 stand for red and black. For n = 3, a red number, the opening must
            // match that of 1 and differ from those of 2 and 0.
            var same = reds.Contains(n) ? 1 : 2;
            var other = reds.Contains(n) ? 2 : 1;
            Assert.True(Similarity(opening[n], opening[same]) > 0.99, $"{n} does not open like {same}");
            Assert.True(Similarity(opening[n], opening[other]) < 0.9, $"{n} opens like {other}");
            Assert.True(Similarity(opening[n], opening[0]) < 0.9, $"{n} opens like zero");
        }
    }

    /// <summary>
    /// The clip is requested twice, so samples that varied from call to call would fail here.
    /// </summary>
    [Fact]
    public void Same_recipe_gives_the_same_samples() =>
        Assert.Equal(WavWriter.Encode(SoundSet.Samples("Wheelsound")), WavWriter.Encode(SoundSet.Samples("Wheelsound")));

    [Fact]
    public void Writer_saturates_instead_of_wrapping()
    {
        var samples = ReadWav(WavWriter.Encode([2f, -2f, 0.5f]), out _);
        // Both limits are symmetric, so -2 becomes -32767 and not -32768. The value 0.5 scales to
        // 16383.5 and is rounded to 16384.
        Assert.Equal(new short[] { 32767, -32767, 16384 }, samples);
    }

    /// <summary>
    /// Cosine similarity: 1 for the same shape whatever the loudness, near 0 for unrelated signals.
    /// b must be at least as long as a. Two silent inputs give NaN, which fails both the &gt; and
    /// the &lt; checks above.
    /// </summary>
    private static double Similarity(float[] a, float[] b)
    {
        double dot = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++) (dot, aa, bb) = (dot + a[i] * b[i], aa + a[i] * a[i], bb + b[i] * b[i]);
        return dot / Math.Sqrt(aa * bb);
    }

    /// <summary>
    /// Reads by fixed offsets and does not search for chunks, so it accepts only the plain 44-byte
    /// header with the data chunk at offset 36.
    /// </summary>
    private static short[] ReadWav(byte[] wav, out int rate)
    {
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the eight bytes of its own tag and size field.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        var count = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 2;
        // With two bytes per sample, this rules out a wrong data size and trailing bytes.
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

        // Build also fills assets with the clips and sprites the scene uses, so it has to run
        // before the checks on assets below.
        var node = scene.Build(assets).Nodes[0].Children.Single(n => n.Name == "SoundManager");

        var fields = node.Components.Single(c => c.Type == "SoundManager").Fields;
        Assert.All(SoundTests.SourceNames, source =>
        {
            Assert.Equal($"Canvas/SoundManager/{source}", (string?)fields[source]);
            // Single fails unless the child has exactly one component, and that component must
            // name the clip called after the source.
            var clip = node.Children.Single(c => c.Name == source).Components.Single().Fields["clip"];
            Assert.Equal(source, (string?)clip);
        });
        // Clip n of the list announces number n, so the landing number indexes it directly.
        Assert.Equal(Enumerable.Range(0, 37).Select(n => $"Number{n}"), fields["SoundCounts"]!.AsArray().Select(c => (string?)c));
        Assert.True(node.Persistent);
        // Each clip the scene asks for must exist in SoundSet; clips the scene does not use are
        // allowed.
        Assert.Empty(assets.Clips.Except(SoundSet.Names));
        Assert.Equal(["sound_off", "sound_on"], assets.Sprites);
    }
}
