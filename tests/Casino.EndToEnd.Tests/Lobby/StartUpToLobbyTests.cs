/*
 * Takes a headless client from its first frame to the lobby, covering bundle downloads, sign-in,
 * sign-up, password change, the two start-up notices and an unreachable server. With a server, a
 * test starts LobbyServer, creates a LobbyClient and calls WaitForLobby before it touches Login or
 * Lobby, which throw while their screens are missing. Until steps frames and returns false on
 * timeout instead of throwing, so a wait counts as a check only inside Assert.True. Server
 * switches are set in the StartAsync callback, before the server runs.
 */
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.Network;

namespace Casino.EndToEnd.Tests.Lobby;

/// <summary>From a fresh install to the lobby against the real operator server.</summary>
public sealed class StartUpToLobbyTests
{
    [Fact]
    public async Task Fresh_install_downloads_both_bundles_and_signs_in_to_the_allowed_games()
    {
        await using var server = await LobbyServer.StartAsync();
        using var client = new LobbyClient(server.Origin, server.Running.CertificateSha256);
        client.WaitForLobby();

        var loader = SceneBundleLoader.Instance!;
        Assert.Equal(1f, loader.DownloadProgress);
        // The order is checked too: manu is downloaded before games.
        Assert.Equal(["manu", "games"], loader.DownloadedThisRun);
        Assert.True(File.Exists(client.BundlePath("manu")) && File.Exists(client.BundlePath("games")));
        // A leftover file with the temporary suffix would mean that a download was not carried
        // through to its final name.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(client.BundlePath("manu"))!, "*" + SceneBundleLoader.TempSuffix));
        Assert.True(client.Lobby.IsLoginScreenShown);
        Assert.False(client.Login.updateAppPopup!.ActiveSelf);

        client.SignIn(LobbyServer.DemoUser, "wrong-password");
        // Any text ends this wait; the checks after it require that the message is not a raw HTTP
        // error and that the login screen stays.
        Assert.True(client.Until(() => client.Login.ErrorField!.text.Length > 0));
        Assert.DoesNotContain("HTTP", client.Login.ErrorField!.text);
        Assert.True(client.Lobby.IsLoginScreenShown);

        client.SignIn(LobbyServer.DemoUser, LobbyServer.DemoPassword);
        Assert.True(client.Until(() => client.Lobby.MainManu!.ActiveSelf && client.Lobby.BalanceText!.text == "10000"), client.Logs.Text);
        var session = DataManager.Instance!;
        Assert.NotEmpty(session.token);
        Assert.NotEmpty(session.id);
        Assert.Equal(LobbyServer.DemoUser, session.userName);
        Assert.Equal(LobbyServer.DemoName, session.Uname);
        Assert.Equal(10000f, session.creditPoint);
        Assert.Equal(LobbyServer.DemoUser, client.Lobby.UserNameText!.text);

        // Eligible and switched on: shown. Eligible but switched off, or not eligible: hidden.
        Assert.True(LobbyClient.Shown(client.Lobby.rouletteTimer60));
        Assert.True(LobbyClient.Shown(client.Lobby.spinToWin));
        // DemoGames contains roulette, but the server's Games setting switches it off, so being
        // eligible alone does not show a button.
        Assert.False(LobbyClient.Shown(client.Lobby.roulette));
        Assert.False(LobbyClient.Shown(client.Lobby.rouletteTimer40));
        Assert.False(LobbyClient.Shown(client.Lobby.manualSpin));

        // By now the log covers a refused and an accepted sign-in, and neither may have written
        // the token or the password.
        Assert.DoesNotContain(session.token, client.Logs.Text);
        Assert.DoesNotContain(LobbyServer.DemoPassword, client.Logs.Text);
    }

    [Fact]
    public async Task Second_start_downloads_nothing_new_games_version_replaces_only_games_and_remember_me_fills_the_fields()
    {
        await using var server = await LobbyServer.StartAsync();
        // Not a using declaration, because Restart disposes this client and returns a new one to
        // the same variable; the last one is disposed at the end.
        var client = new LobbyClient(server.Origin, server.Running.CertificateSha256);
        client.WaitForLobby();
        client.Login.RememberClick();
        client.SignIn(LobbyServer.DemoUser, LobbyServer.DemoPassword);
        Assert.True(client.Until(() => client.Lobby.MainManu!.ActiveSelf));
        // The baseline for proving later that the file was not written again.
        var manuWritten = File.GetLastWriteTimeUtc(client.BundlePath("manu"));

        client = client.Restart();
        client.WaitForLobby();
        // The data folder survives the restart, so both bundles are already there in their current
        // version.
        Assert.Empty(SceneBundleLoader.Instance!.DownloadedThisRun);
        Assert.Equal(LobbyServer.DemoUser, client.Login.username!.text);
        Assert.Equal(LobbyServer.DemoPassword, client.Login.password!.text);
        Assert.Same(client.Login.ClickImage, client.Login.RememberButton!.Node.GetComponent<Casino.Engine.UI.Image>()!.sprite);

        // Changes only the served copy; the client finds out at its next start, when the versions
        // no longer match.
        server.ChangeGamesBundle();
        client = client.Restart();
        client.WaitForLobby();
        Assert.Equal(["games"], SceneBundleLoader.Instance!.DownloadedThisRun);
        Assert.Equal(manuWritten, File.GetLastWriteTimeUtc(client.BundlePath("manu")));
        client.Dispose();
    }

    [Fact]
    public async Task Sign_up_then_a_signed_out_password_change_refuses_a_wrong_password_and_takes_the_right_one()
    {
        await using var server = await LobbyServer.StartAsync();
        using var client = new LobbyClient(server.Origin, server.Running.CertificateSha256);
        client.WaitForLobby();
        var login = client.Login;
        // The sign-up form has its own fields: usernameInput here is not the username that SignIn
        // fills.
        login.usernameInput!.SetText("newplayer");
        login.passwordInput!.SetText("fresh-pass-9");
        login.mobileInput!.SetText("9876543210");
        login.cityInput!.SetText("Pune");
        login.noteInput!.SetText("hello");
        login.OnSubmit();
        // Three message fields have similar names: errorText serves sign-up, ErrorText the
        // password change and ErrorField the sign-in.
        Assert.True(client.Until(() => login.errorText!.text == "User created. Login again."), login.errorText!.text + "\n" + client.Logs.Text);
        Assert.Equal(login.SuccessColor, login.errorText!.color);
        Assert.Equal("", login.usernameInput.text);

        void ChangePassword(string current)
        {
            // Cleared first because the wait below accepts any text, and the message from an
            // earlier call would end it at once.
            login.ErrorText!.text = "";
            login.Namefiled!.SetText("newplayer");
            login.OldPassFiled!.SetText(current);
            login.NewPassFiled!.SetText("other-pass-7");
            login.Confrimfiled!.SetText("other-pass-7");
            login.ChangePassClick();
            Assert.True(client.Until(() => login.ErrorText!.text.Length > 0), client.Logs.Text);
        }

        ChangePassword("not-my-password");
        Assert.Equal("Invalid user name or password", login.ErrorText!.text);
        Assert.Equal(login.ErrorColor, login.ErrorText.color);
        // The form is emptied after a refusal as well, so each call has to fill in every field
        // again.
        Assert.Equal("", login.OldPassFiled!.text);

        ChangePassword("fresh-pass-9");
        Assert.Equal("Password successfully updated.", login.ErrorText.text);
        Assert.Equal(login.SuccessColor, login.ErrorText.color);

        // Signing in with the new password proves that the server stored the change and did not
        // merely report it.
        client.SignIn("newplayer", "other-pass-7");
        Assert.True(client.Until(() => client.Lobby.MainManu!.ActiveSelf), client.Logs.Text);
    }

    [Fact]
    public async Task Maintenance_shows_its_notice_and_message_and_no_update_notice()
    {
        await using var server = await LobbyServer.StartAsync(s =>
        {
            s.Maintenance.Enabled = true;
            s.Maintenance.Message = "Back at six";
            // Differs from the client's 1.0 and would bring up the update notice by itself, so the
            // test shows that maintenance suppresses it.
            s.Versions.Android.Latest = "9.9.9";
        });
        using var client = new LobbyClient(server.Origin, server.Running.CertificateSha256);
        client.WaitForLobby();
        Assert.True(client.Until(() => client.Login.maintenancePopup!.ActiveSelf));
        Assert.Equal("Back at six", client.Login.maintenanceTxt!.text);
        Assert.False(client.Login.updateAppPopup!.ActiveSelf);
        client.Login.maintenanceBtn!.Click();
        Assert.Equal(1, client.Device.QuitCount);
    }

    [Fact]
    public async Task A_different_latest_version_shows_the_update_notice_whose_button_opens_the_url()
    {
        // Older than the client's 1.0 on purpose: the notice depends on the versions being
        // different, not on the server's being higher.
        await using var server = await LobbyServer.StartAsync(s => s.Versions.Android.Latest = "0.9");
        using var client = new LobbyClient(server.Origin, server.Running.CertificateSha256);
        client.WaitForLobby();
        Assert.True(client.Until(() => client.Login.updateAppPopup!.ActiveSelf));
        client.Login.updateAppBtn!.Click();
        // The address is the one LobbyServer puts in its settings, and the exact list shows that a
        // click opens it once.
        Assert.Equal(["https://example.test/update"], client.Device.OpenedUrls);
    }

    [Fact]
    public void Server_down_at_start_logs_the_failure_and_stays_on_the_start_up_screen()
    {
        // No server is started, and nothing is expected to listen on port 1, so the first request
        // fails.
        using var client = new LobbyClient("https://127.0.0.1:1", null);
        Assert.True(client.Until(() => client.Logs.Text.Contains("Error: ")));
        // The condition cannot hold, so this just runs frames for 0.3 s and ignores the result,
        // giving a wrong scene change time to appear.
        client.Until(() => false, 0.3);
        Assert.Equal("Loader", client.World.SceneManager.ActiveSceneName);
        Assert.Null(NetworkManager.Instance!.appConfigData);
    }
}
