/*
 * Checks that the file-backed credential store keeps values across instances, limits the file's
 * mode to its user, and keeps secrets out of the preferences file and the log. Each test has its
 * own TempFolder, disposed after it. A second store opened on the same folder stands for a
 * restart.
 */
using Casino.Engine.Storage;
using Casino.Engine.Tests.TestKit;

namespace Casino.Engine.Tests.Storage;

public sealed class CredentialStoreTests : IDisposable
{
    private const string Secret = "eyJhbGciOiJIUzI1NiJ9.c2VjcmV0.sig-7f3a";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Secrets_survive_a_restart_and_can_be_deleted()
    {
        var first = new FileCredentialStore(_folder.Path);
        first.Set("token", Secret);
        first.Set("PasswordID", "pa55");
        first.Delete("PasswordID");

        var second = new FileCredentialStore(_folder.Path);

        Assert.Equal(Secret, second.Get("token"));
        Assert.Null(second.Get("PasswordID"));
    }

    [Fact]
    public void The_file_is_readable_and_writable_by_the_user_alone()
    {
        // Unix file modes are not supported on Windows, where reading one would throw.
        if (OperatingSystem.IsWindows())
        {
            return; // the profile folder protects the file there
        }

        var store = new FileCredentialStore(_folder.Path);
        store.Set("token", Secret);
        // The second Set writes over an existing file, so the mode must hold after a rewrite as
        // well as after creation.
        store.Set("token", Secret + "2");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));
    }

    [Fact]
    public void A_file_readable_by_others_is_tightened_at_start()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // the profile folder protects the file there
        }

        var path = _folder.File(FileCredentialStore.DefaultFileName);
        File.WriteAllText(path, "{\"token\":\"" + Secret + "\"}");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // Nothing is set in this test, so the constructor alone must tighten the mode, and it must
        // still load the value.
        var store = new FileCredentialStore(_folder.Path);

        Assert.Equal(Secret, store.Get("token"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void Secrets_stay_out_of_the_preferences_file_and_the_log()
    {
        var log = new LogSink();
        var prefs = new FilePreferences(_folder.Path, log.Logger);
        var store = new FileCredentialStore(_folder.Path, log.Logger);
        prefs.SetString("userName", "asha");
        store.Set("token", Secret);
        prefs.SetFloat("creditPoint", 10f);

        // A damaged credential file must not be quoted in the warning either.
        File.WriteAllText(store.FilePath, "{\"token\":\"" + Secret);
        // The JSON breaks off inside the string, so loading fails in the constructor. The instance
        // is dropped because only what it logs matters.
        _ = new FileCredentialStore(_folder.Path, log.Logger);

        Assert.DoesNotContain(Secret, File.ReadAllText(prefs.FilePath));
        // Looks for the last part of the token alone, so that a partly quoted secret is caught
        // too.
        Assert.DoesNotContain("sig-7f3a", log.AllText);
        // Without this, an empty log would let the check above pass without proving anything.
        Assert.NotEmpty(log.Entries);
    }
}
