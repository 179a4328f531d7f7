/*
 * Builds an asset zip in memory with one valid and one malformed WAV and opens it through
 * StartupWarmup.OpenBuiltIn, to check that a good sound is served from the cache while a bad one
 * does not stop the opening.
 */
using System.IO.Compression;
using Casino.Desktop.Startup;
using Casino.Engine.Audio;
using Casino.Engine.Content;

namespace Casino.Desktop.Tests;

public sealed class StartupWarmupTests
{
    [Fact]
    public async Task The_built_in_assets_come_with_their_sounds_decoded_and_a_broken_one_still_fails_where_it_is_used()
    {
        var opened = 0;
        using var bundle = await StartupWarmup.OpenBuiltIn(() =>
        {
            opened++;
            // 800 mono samples at 8000 per second make the 0.1 s checked below; three bytes are
            // too short for a WAV header.
            return Bundle.Open(Zip(("audio/click.wav", WavFile.Write(new short[800], 1, 8000)), ("audio/broken.wav", [1, 2, 3])));
        });

        Assert.Equal(1, opened);
        var click = bundle.GetClip("click");
        Assert.Same(click, bundle.GetClip("click"));
        Assert.Equal(0.1f, click!.Length, 3);
        // Not cached as missing or as silence: the start-up scene reads it again and reports it.
        Assert.Throws<BundleException>(() => bundle.GetClip("broken"));
    }

    private static MemoryStream Zip(params (string Name, byte[] Bytes)[] entries)
    {
        var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, "manifest.json", """{"name":"builtin","version":"1","scenes":[]}"""u8.ToArray());
            foreach (var (name, bytes) in entries) Write(zip, name, bytes);
        }
        // Disposing the archive writes the zip's directory, so the rewind must come after that
        // block.
        stream.Position = 0;
        return stream;
    }

    private static void Write(ZipArchive zip, string name, byte[] bytes)
    {
        using var entry = zip.CreateEntry(name).Open();
        entry.Write(bytes);
    }
}
