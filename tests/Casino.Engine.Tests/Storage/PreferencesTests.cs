/*
 * Checks typed reads and defaults on both the memory and the file store, then restarts, corrupt
 * files and failed writes on the file store alone. Create turns a name from Stores into a store,
 * which holds both kinds to the same behaviour. The file tests reopen the folder with a second
 * instance, mostly without calling Save, so the setters themselves must write to disk.
 */
using Casino.Engine.Storage;
using Casino.Engine.Tests.TestKit;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Passes names instead of instances, so that each case builds a fresh store in its own folder.
    /// </summary>
    public static TheoryData<string> Stores => ["memory", "file"];

    private IPreferences Create(string kind) => kind == "memory" ? new MemoryPreferences() : new FilePreferences(_folder.Path);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_keep_their_type_and_missing_keys_read_the_default(string kind)
    {
        var prefs = Create(kind);
        Assert.Equal("", prefs.GetString("token"));
        Assert.Equal(0f, prefs.GetFloat("creditPoint"));
        Assert.Equal("off", prefs.GetString("ZoomAnimation", "off"));

        prefs.SetFloat("creditPoint", 12f);
        prefs.SetInt("isLogin", 1);

        Assert.Equal(12f, prefs.GetFloat("creditPoint"));
        // A key read as another type counts as missing: the float 12 is not converted to an int,
        // and the caller's default of -1 comes back.
        Assert.Equal(-1, prefs.GetInt("creditPoint", -1));
        Assert.Equal("none", prefs.GetString("isLogin", "none"));
        Assert.True(prefs.HasKey("isLogin"));

        prefs.DeleteKey("isLogin");
        Assert.False(prefs.HasKey("isLogin"));
        Assert.Equal(0, prefs.GetInt("isLogin"));
    }

    [Fact]
    public void Values_survive_a_restart_of_the_store()
    {
        var first = new FilePreferences(_folder.Path);
        first.SetString("userName", "asha");
        first.SetInt("PlayerRemember", 3);
        first.SetFloat("creditPoint", 12.5f);
        first.SetString("userName", "ravi");
        // 0.1 has no exact binary form and NaN has no JSON number, so these two values test that
        // the file format loses nothing.
        first.SetFloat("tiny", 0.1f);
        first.SetFloat("odd", float.NaN);
        first.SetString("gone", "x");
        first.DeleteKey("gone");

        var second = new FilePreferences(_folder.Path);

        Assert.Equal("ravi", second.GetString("userName"));
        Assert.Equal(3, second.GetInt("PlayerRemember"));
        Assert.Equal(12.5f, second.GetFloat("creditPoint"));
        Assert.Equal(0.1f, second.GetFloat("tiny"));
        Assert.True(float.IsNaN(second.GetFloat("odd")));
        Assert.False(second.HasKey("gone"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, a value that does not parse as
    /// its type, an entry without a value, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"creditPoint\":{\"t\":\"float\",\"v\":\"lots\"}}")]
    [InlineData("{\"isLogin\":{\"t\":\"int\"}}")]
    [InlineData("")]
    public void A_corrupt_file_starts_empty_with_a_warning_and_is_kept_aside(string content)
    {
        var path = _folder.File(FilePreferences.DefaultFileName);
        File.WriteAllText(path, content);
        var log = new LogSink();

        var prefs = new FilePreferences(_folder.Path, log.Logger);

        Assert.False(prefs.HasKey("creditPoint"));
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning);
        // The unreadable text must be kept unchanged beside the store, so that starting empty does
        // not destroy it.
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));

        // The store has to stay usable after the failure: this write must produce a file that a
        // new instance can load.
        prefs.SetInt("isLogin", 1);
        Assert.Equal(1, new FilePreferences(_folder.Path).GetInt("isLogin"));
    }

    [Fact]
    public void Writes_leave_only_the_finished_file_behind()
    {
        var prefs = new FilePreferences(_folder.Path);
        for (var i = 0; i < 20; i++)
        {
            prefs.SetInt("count", i);
        }

        // Twenty writes may leave one file only, so temporary or backup files from earlier writes
        // must be gone.
        Assert.Equal([FilePreferences.DefaultFileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_keeps_the_value_in_memory_logs_an_error_and_leaves_no_temp_file()
    {
        // A folder where the file should be makes the final move fail, as a full or broken disk would.
        Directory.CreateDirectory(_folder.File(FilePreferences.DefaultFileName));
        var log = new LogSink();
        var prefs = new FilePreferences(_folder.Path, log.Logger);

        // Neither the setter nor Save may throw when the disk write fails; the failure is reported
        // through the log.
        prefs.SetFloat("creditPoint", 7.25f);
        prefs.Save();

        Assert.Equal(7.25f, prefs.GetFloat("creditPoint"));
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Error);
        // GetFiles does not list the blocking folder, so an empty result means that no temporary
        // file was left.
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }
}
