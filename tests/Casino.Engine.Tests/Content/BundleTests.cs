/*
 * Tests of opening a zip bundle, of the entries and sizes it refuses, and of reading scenes and
 * assets from it. Each test builds a zip in memory with ZipBuilder, mostly by extending Valid, and
 * opens it from the stream or from a temporary file. Names, limits and the manifest are checked on
 * opening. Contents are decoded only on use, so a broken entry shows up later unless CheckAsync is
 * used.
 */
using Casino.Engine.Audio;
using Casino.Engine.Content;
using Casino.Engine.Tests.TestKit;

namespace Casino.Engine.Tests.Content;

public class BundleTests
{
    private const string EmptyScene = """{"name":"Main","nodes":[{"name":"Canvas","rect":[0,0,1920,1080]}]}""";

    /// <summary>
    /// Returns the builder unbuilt, so a test can add one bad entry to an otherwise acceptable
    /// bundle. The clip is 8000 mono samples at 8000 Hz, which is the one second expected later.
    /// The texture is only a PNG header, enough for its size to be read.
    /// </summary>
    private static ZipBuilder Valid() => new ZipBuilder()
        .Manifest("manu", "Main")
        .Add("scenes/Main.json", EmptyScene)
        .Add("textures/felt.png", ZipBuilder.PngHeader(64, 32))
        .Add("audio/click.wav", WavFile.Write(new short[8000], 1, 8000))
        .Add("fonts/main.ttf", [1, 2, 3]);

    [Fact]
    public void A_valid_bundle_exposes_its_scenes_and_assets()
    {
        using var bundle = Bundle.Open(Valid().Build());
        Assert.Equal("manu", bundle.Name);
        Assert.Equal(["Main"], bundle.SceneNames);
        Assert.Equal("Canvas", bundle.LoadSceneFile("Main").Nodes[0].Name);
        var sprite = bundle.GetSprite("felt")!;
        Assert.Equal((64, 32), (sprite.Width, sprite.Height));
        // A second request must return the same sprite object, not decode it again.
        Assert.Same(sprite, bundle.GetSprite("felt"));
        Assert.Equal(1f, bundle.GetClip("click")!.Length, 3);
        Assert.Equal([1, 2, 3], bundle.GetFont("main"));
        Assert.Null(bundle.GetSprite("nothing"));
    }

    [Theory]
    [InlineData("scenes/../../evil.json")]
    [InlineData("../manifest.json")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/x.png")]
    [InlineData("textures\\..\\..\\x.png")]
    [InlineData("scripts/run.dll")]
    [InlineData("textures/sub/x.png")]
    [InlineData("textures/x.exe")]
    [InlineData("readme.txt")]
    public void Entries_outside_the_known_folders_are_refused(string name)
    {
        // The rest of the zip is valid, so only the added name can cause the refusal. The cases
        // cover climbing out of a folder, absolute paths, backslashes, unknown folders, nested
        // folders and wrong extensions.
        var zip = Valid().Add(name, "x").Build();
        var ex = Assert.Throws<BundleException>(() => Bundle.Open(zip));
        Assert.Contains(name, ex.Message);
    }

    [Fact]
    public void Oversize_entries_too_many_entries_and_too_large_totals_are_refused()
    {
        // The buffer is all zeros and packs down to very little, so the limits have to count
        // unpacked bytes. The click clip in Valid, with 16000 bytes of samples, counts towards
        // them too.
        var big = new byte[2048];
        Assert.Contains("bytes", Assert.Throws<BundleException>(() =>
            Bundle.Open(Valid().Add("textures/big.png", big).Build(), new BundleLimits { MaxEntryBytes = 1024 })).Message);
        Assert.Throws<BundleException>(() =>
            Bundle.Open(Valid().Add("textures/a.png", big).Add("textures/b.png", big).Build(), new BundleLimits { MaxTotalBytes = 3000 }));
        Assert.Throws<BundleException>(() => Bundle.Open(Valid().Build(), new BundleLimits { MaxEntries = 3 }));
    }

    [Fact]
    public void A_bundle_without_manifest_or_with_a_missing_scene_or_garbage_is_refused()
    {
        Assert.Contains("manifest", Assert.Throws<BundleException>(() =>
            Bundle.Open(new ZipBuilder().Add("scenes/Main.json", EmptyScene).Build())).Message);
        // The manifest is readable here but names a scene with no entry, and the message must say
        // which one.
        Assert.Contains("Lobby", Assert.Throws<BundleException>(() =>
            Bundle.Open(new ZipBuilder().Manifest("manu", "Lobby").Build())).Message);
        Assert.Throws<BundleException>(() => Bundle.Open(new MemoryStream("not a zip"u8.ToArray())));
    }

    [Fact]
    public void Broken_scene_json_or_texture_gives_a_bundle_error_on_use()
    {
        // Opening succeeds although both entries are unusable; each one fails when it is asked
        // for.
        using var bundle = Bundle.Open(new ZipBuilder().Manifest("games", "Bad")
            .Add("scenes/Bad.json", "{ nope").Add("textures/bad.png", "not png").Build());
        Assert.Contains("Bad", Assert.Throws<BundleException>(() => bundle.LoadSceneFile("Bad")).Message);
        Assert.Throws<BundleException>(() => bundle.GetSprite("bad"));
    }

    [Fact]
    public async Task A_damaged_entry_fails_on_use_after_a_lazy_open_and_fails_the_checked_open_at_once()
    {
        var dir = Directory.CreateTempSubdirectory("bundle-test");
        try
        {
            var path = Path.Combine(dir.FullName, "games");
            await File.WriteAllBytesAsync(path, Damaged(Valid().Add("scenes/Long.json", LongText).Build().ToArray()));

            using (var lazy = Bundle.Open(path))
            {
                // Damage to one entry must not stop the others from being read.
                Assert.Equal("Canvas", lazy.LoadSceneFile("Main").Nodes[0].Name);
                Assert.Contains("Long", Assert.Throws<BundleException>(lazy.ReadEveryEntry).Message);
            }
            // The check reports failure through its result rather than by throwing. The deadline
            // keeps a check that never finishes from hanging the run.
            var check = Bundle.CheckAsync(path);
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!check.IsDone && DateTime.UtcNow < deadline) await Task.Delay(5);
            Assert.False(check.IsSuccess);
            Assert.Contains("Long", check.Error);
            // Where the system locks open files, this delete fails if the failed check still holds
            // the bundle open.
            File.Delete(path);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// The numbers jump about (0, 7919, 5831, 3743 and so on), so they compress poorly and leave
    /// enough packed bytes for Damaged to hit.
    /// </summary>
    private static readonly string LongText = string.Concat(Enumerable.Range(0, 4000).Select(i => $"{i * 7919 % 10007},"));

    // Flips bytes in the middle of the long entry's compressed data, leaving the directory intact.
    private static byte[] Damaged(byte[] zip)
    {
        // The first match is the entry's local header, where the name stands just before the
        // packed data; the central directory repeats it later. Starting 200 bytes on lands well
        // inside the data. XOR with a non-zero value changes each byte but keeps the length, so
        // the directory's offsets still hold.
        var marker = "scenes/Long.json"u8.ToArray();
        var at = zip.AsSpan().IndexOf(marker) + marker.Length;
        for (var i = at + 200; i < at + 260; i++) zip[i] ^= 0x5A;
        return zip;
    }

    [Fact]
    public async Task OpenAsync_reports_the_bundle_or_the_error_when_done()
    {
        var dir = Directory.CreateTempSubdirectory("bundle-test");
        try
        {
            var good = Path.Combine(dir.FullName, "manu");
            await File.WriteAllBytesAsync(good, Valid().Build().ToArray());
            var ok = Bundle.OpenAsync(good);
            // A path that does not exist must also finish, with an error in the result, and not
            // throw from the call.
            var missing = Bundle.OpenAsync(Path.Combine(dir.FullName, "none"));
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while ((!ok.IsDone || !missing.IsDone) && DateTime.UtcNow < deadline) await Task.Delay(5);
            Assert.True(ok.IsSuccess);
            Assert.Equal("manu", ok.Bundle!.Name);
            Assert.False(missing.IsSuccess);
            Assert.NotNull(missing.Error);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
