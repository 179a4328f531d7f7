/*
 * Builds real bundle zips under a temporary folder and reads them back to pin their entries,
 * versions, repeatability and caching. xUnit makes a new instance for each test, so each test has
 * its own folder and font source, which Dispose deletes afterwards. Most tests go through Build,
 * which packs a catalogue into a subfolder; in the returned list, index 0 is manu and index 1 is
 * games. The cache tests call ContentPacker directly, because they must reuse one folder and
 * tamper with its files between calls.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using Casino.Content.Packing;

namespace Casino.Content.Tests;

public sealed class PackerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "casino-pack-" + Guid.NewGuid().ToString("N"));
    private readonly string _fonts;

    public PackerTests()
    {
        // A private font folder keeps the tests independent of the machine's fonts.
        _fonts = Path.Combine(_dir, "fonts-src");
        // This also creates _dir, the parent, so Dispose finds a folder to delete even when a test
        // builds nothing.
        Directory.CreateDirectory(_fonts);
        // Three bytes are no real font, so these tests hold only while packing does not need to
        // parse the file.
        File.WriteAllBytes(Path.Combine(_fonts, "DejaVuSans.ttf"), [1, 2, 3]);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The title reaches only Main, which belongs to manu, so a new title must leave the games
    /// bundle alone. FunTarget is listed before AndarBahar so that the manifest's sorted order can
    /// be told from the input order.
    /// </summary>
    private static SceneCatalog Catalog(string title = "Hello") =>
        new([new TestLayout("Main", BundleNames.Manu, title), new TestLayout("FunTarget", BundleNames.Games), new TestLayout("AndarBahar", BundleNames.Games)]);

    /// <summary>
    /// Passing the same subDir again builds over the earlier result; a different one gives an
    /// independent build.
    /// </summary>
    private IReadOnlyList<BuiltBundle> Build(string subDir, SceneCatalog catalog) =>
        ContentPacker.BuildBundles(Path.Combine(_dir, subDir), catalog, _fonts);

    [Fact]
    public void Writes_manu_and_games_with_manifest_scenes_and_assets()
    {
        var built = Build("out", Catalog());

        Assert.Equal(["manu", "games"], built.Select(b => b.Name));
        var games = built[1];
        Assert.Equal(Path.Combine(_dir, "out", "games"), games.FilePath);
        Assert.Matches("^[0-9a-f]{16}$", games.Version);
        using var zip = ZipFile.OpenRead(games.FilePath);
        var names = zip.Entries.Select(e => e.FullName).ToList();
        // ZipFile lists entries in archive order, so this pins the manifest as the first entry and
        // not merely as present.
        Assert.Equal("manifest.json", names[0]);
        var manifest = JsonNode.Parse(zip.GetEntry("manifest.json")!.Open())!;
        Assert.Equal("games", (string?)manifest["name"]);
        Assert.Equal(games.Version, (string?)manifest["version"]);
        Assert.Equal(["AndarBahar", "FunTarget"], manifest["scenes"]!.AsArray().Select(s => (string?)s));
        Assert.Contains("scenes/FunTarget.json", names);
        Assert.Contains("textures/chip_500.png", names);
        Assert.Contains("audio/Wheelsound.wav", names);
        Assert.Contains("fonts/DejaVuSans.ttf", names);
    }

    [Fact]
    public void Same_content_gives_the_same_bytes_and_a_changed_layout_a_new_version()
    {
        var first = Build("a", Catalog());
        var second = Build("b", Catalog());
        var changed = Build("c", Catalog(title: "Changed"));

        Assert.Equal(first.Select(b => b.Version), second.Select(b => b.Version));
        // Equal bytes ask more than equal versions: entry order and the timestamps stored inside
        // the zip must repeat too.
        Assert.Equal(File.ReadAllBytes(first[0].FilePath), File.ReadAllBytes(second[0].FilePath));
        Assert.Equal(File.ReadAllBytes(first[1].FilePath), File.ReadAllBytes(second[1].FilePath));
        Assert.NotEqual(first[0].Version, changed[0].Version);
        Assert.Equal(first[1].Version, changed[1].Version); // only the lobby changed
    }

    [Fact]
    public void A_current_file_is_kept_and_a_stale_or_damaged_one_replaced()
    {
        var built = Build("out", Catalog());
        var manu = built[0].FilePath;
        var games = built[1].FilePath;
        // A rewrite would stamp the current time, so finding this old time later proves that the
        // file was left untouched.
        var keptTime = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(manu, keptTime);
        File.WriteAllBytes(games, [0x50, 0x4B, 0, 0, 9, 9]); // not a valid zip

        // The catalogue is the same as before, so manu is current and stays, while the unreadable
        // games file has to be built again.
        var again = Build("out", Catalog());
        Assert.Equal(keptTime, File.GetLastWriteTimeUtc(manu));
        Assert.Equal(again[1].Version, BundleZip.ReadVersion(games));

        var changed = Build("out", Catalog(title: "New lobby"));
        Assert.Equal(changed[0].Version, BundleZip.ReadVersion(manu));
        Assert.NotEqual(built[0].Version, changed[0].Version);
        // Exactly two names means that no temporary or superseded file stays behind after three
        // builds. The sort is needed because GetFiles promises no order.
        Assert.Equal(["games", "manu"], Directory.GetFiles(Path.Combine(_dir, "out")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Games_bundle_builds_with_no_scenes_and_default_catalogue_has_the_lobby()
    {
        // Catalogue and font folder both take their defaults here, so nothing below asserts on
        // fonts.
        var built = ContentPacker.BuildBundles(Path.Combine(_dir, "default"));
        using var manu = ZipFile.OpenRead(built[0].FilePath);
        Assert.NotNull(manu.GetEntry("scenes/Main.json"));
        Assert.NotNull(BundleZip.ReadVersion(built[1].FilePath));
    }

    [Fact]
    public void A_layout_naming_a_missing_sprite_fails_the_build_with_its_name()
    {
        var bad = new BadSpriteLayout();
        // The exception has to come out of the build call itself, and its message must name the
        // sprite so that the faulty layout can be found.
        var error = Assert.Throws<InvalidOperationException>(() => Build("bad", new SceneCatalog([bad])));
        Assert.Contains("chip_7", error.Message);
    }

    [Fact]
    public void Built_in_zip_has_start_up_art_every_clip_and_fonts()
    {
        var bytes = ContentPacker.BuildBuiltIn(_fonts);
        // The built-in content comes back as bytes, not as a file, so it is opened from memory.
        using var zip = new ZipArchive(new MemoryStream(bytes));
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        Assert.Contains("manifest.json", names);
        Assert.Contains("textures/felt.png", names);
        Assert.Contains("textures/logo.png", names);
        Assert.Contains("textures/progress_fill.png", names);
        Assert.Contains("fonts/DejaVuSans.ttf", names);
        Assert.All(Casino.Content.Audio.SoundSet.Names, n => Assert.Contains($"audio/{n}.wav", names));
        Assert.DoesNotContain("textures/wheel_single_zero.png", names);
        // A second build must give identical bytes, as with the bundles.
        Assert.Equal(bytes, ContentPacker.BuildBuiltIn(_fonts));
    }

    [Fact]
    public void A_folder_built_by_the_same_code_and_fonts_is_used_as_it_is_and_a_changed_key_builds_again()
    {
        var folder = Path.Combine(_dir, "cached");
        var first = ContentPacker.BuildBundles(folder, Catalog("First"), _fonts, cache: true);
        Assert.True(File.Exists(Path.Combine(folder, BuildKey.FileName)));

        // Same key: the files are taken as they are, whatever the catalogue object says now.
        var again = ContentPacker.BuildBundles(folder, Catalog("Second"), _fonts, cache: true);
        // The title went from First to Second, so a real build would have changed manu's version;
        // equal versions show that the catalogue was not packed again.
        Assert.Equal(first.Select(b => b.Version), again.Select(b => b.Version));

        // With a key that no longer matches, the folder is built again and the title Second
        // finally reaches manu.
        File.WriteAllText(Path.Combine(folder, BuildKey.FileName), "stale");
        var rebuilt = ContentPacker.BuildBundles(folder, Catalog("Second"), _fonts, cache: true);
        Assert.NotEqual(first[0].Version, rebuilt[0].Version);
        // The rebuild must also store the right key, or every later call would build again. The
        // key is computed from the font folder and takes no catalogue.
        Assert.Equal(BuildKey.Of(_fonts), File.ReadAllText(Path.Combine(folder, BuildKey.FileName)));
    }

    [Fact]
    public void The_built_in_zip_is_kept_and_used_while_its_key_holds_and_written_again_when_it_changes()
    {
        var cache = Path.Combine(_dir, "builtin-cache");
        var path = ContentPacker.BuiltInFile(_fonts, cache)!;
        Assert.Equal(ContentPacker.BuildBuiltIn(_fonts), File.ReadAllBytes(path));

        // These bytes act as a marker: while the key holds, the file is returned without a look at
        // its content, so the marker survives the next call.
        File.WriteAllBytes(path, [9, 9]);
        Assert.Equal([9, 9], File.ReadAllBytes(ContentPacker.BuiltInFile(_fonts, cache)!));
        // The new font has the same name and length as the old one, so the key must depend on more
        // than those two for the zip to be rewritten.
        File.WriteAllBytes(Path.Combine(_fonts, "DejaVuSans.ttf"), [4, 5, 6]);
        Assert.Equal(ContentPacker.BuildBuiltIn(_fonts), File.ReadAllBytes(ContentPacker.BuiltInFile(_fonts, cache)!));
    }

    [Fact]
    public void Catalogue_rejects_unknown_bundles_and_duplicate_scenes()
    {
        // The constructor itself must throw, before anything is packed. The cases are a bundle
        // name that is not known, one scene name used twice even though the bundles differ, and a
        // name that would climb out of the scenes folder.
        Assert.Throws<ArgumentException>(() => new SceneCatalog([new TestLayout("X", "extras")]));
        Assert.Throws<ArgumentException>(() => new SceneCatalog([new TestLayout("X", "games"), new TestLayout("X", "manu")]));
        Assert.Throws<ArgumentException>(() => new SceneCatalog([new TestLayout("../Main", "manu")]));
    }

    /// <summary>
    /// TestLayout can only place a label, so a separate layout is needed to refer to a sprite.
    /// </summary>
    private sealed class BadSpriteLayout : ISceneLayout
    {
        public string SceneName => "Main";
        public string Bundle => BundleNames.Manu;

        public Layout.SceneBuilder Build()
        {
            var scene = new Layout.SceneBuilder("Main");
            Layout.Widgets.Image(scene.Root("Canvas", 0, 0, 1920, 1080), "chip_7");
            return scene;
        }
    }
}
