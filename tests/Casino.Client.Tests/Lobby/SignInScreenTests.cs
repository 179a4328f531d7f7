/*
 * Drives the lobby and its login form through a harness with scripted HTTP replies and sockets,
 * then checks what the player sees, what is sent and what is logged. Tests reach the screen
 * through the LoginManager and GameManager singletons, which exist only once start-up has got far
 * enough, so AtLogin waits for both before handing the harness over. A reply has to be registered
 * before the click that asks for it. After an input or a pushed message a test must step the
 * world, or wait with Until, before it looks at the result.
 */
using System.Text.Json.Nodes;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Client.Tests.TestKit;
using Casino.Engine.UI;

namespace Casino.Client.Tests.Lobby;

/// <summary>The lobby and login screen on the real "Main" layout, against the scripted server.</summary>
public sealed class SignInScreenTests
{
    /// <summary>
    /// The login reply defaults to a 401 refusal, so a test that signs in successfully must
    /// register its own reply first. The caller owns the returned harness and disposes it with
    /// using. Passing lacking as true serves content without one of the tables.
    /// </summary>
    private static ClientHarness AtLogin(string signIn = """{"error":"Invalid credentials"}""", int status = 401, bool lacking = false)
    {
        var h = LobbyKit.Harness(LobbyKit.NewDataDir());
        LobbyKit.ServeBundles(h, lacking: lacking);
        h.HttpHandler.RespondPost(LobbyKit.Origin + "/api/loginPlayer", status, signIn);
        h.Start();
        // Until reports success as a bool, so it is asserted; the collected log becomes the
        // failure message and shows how far start-up got.
        Assert.True(h.Until(() => LoginManager.Instance is not null && GameManager.Instanse is not null), h.Logs.AllText);
        h.World.Step(ClientHarness.Frame);
        return h;
    }

    /// <summary>
    /// Builds a three-part token in which just the middle part carries data. The payload is Base64
    /// with the padding cut and the two characters that are unsafe in URLs swapped: {} encodes to
    /// e30=, which gives h.e30.sig.
    /// </summary>
    private static string Token(string payload) =>
        "h." + Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(payload)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".sig";

    /// <summary>
    /// The user name is checked before the password, so the row with both fields empty expects the
    /// user name message.
    /// </summary>
    [Theory]
    [InlineData("", "", "Please enter User Name")]
    [InlineData("", "pw", "Please enter User Name")]
    [InlineData("me", "", "Please enter Password")]
    public void Empty_fields_show_their_message_for_five_seconds(string user, string pass, string message)
    {
        using var h = AtLogin();
        var login = LoginManager.Instance!;
        login.username!.SetText(user);
        login.password!.SetText(pass);
        login.LoginClick();
        Assert.Equal(message, login.ErrorField!.text);
        // The two runs bracket the five-second limit: the message is still there at 4.9 s and gone
        // at 5.1 s.
        h.World.RunSeconds(4.9f);
        Assert.Equal(message, login.ErrorField.text);
        h.World.RunSeconds(0.2f);
        Assert.Equal("", login.ErrorField.text);
        // An empty field is caught on the client, so no login request may have gone out.
        Assert.DoesNotContain(h.HttpHandler.Requests, r => r.Url.EndsWith("/api/loginPlayer", StringComparison.Ordinal));
    }

    [Fact]
    public void Sign_in_body_is_in_order_with_devicename_android_and_never_logged()
    {
        using var h = AtLogin();
        var login = LoginManager.Instance!;
        login.username!.SetText("player one");
        login.password!.SetText("s3cret-pass");
        login.LoginClick();
        Assert.True(h.Until(() => login.ErrorField!.text.Length > 0));
        Assert.Equal("Invalid credentials", login.ErrorField!.text);
        // A refused sign-in keeps the typed user name; a successful one clears it, as the next
        // test checks.
        Assert.Equal("player one", login.username.text);
        var body = h.HttpHandler.Requests.Single(r => r.Url.EndsWith("/api/loginPlayer", StringComparison.Ordinal)).Body;
        // Comparing the whole body as text fixes the order of the fields as well as their values.
        Assert.Equal("""{"userName":"player one","password":"s3cret-pass","devicename":"Android","deviceID":"fake-device-id"}""", body);
        Assert.DoesNotContain("s3cret-pass", h.Logs.AllText);
    }

    [Fact]
    public void Without_a_start_up_configuration_the_eligible_games_still_show()
    {
        // The token says 250 credits while the player request below answers 300, so waiting for
        // 300 proves that the later figure replaces the one from the token.
        var token = Token("""{"id":"42","userName":"ann","creditPoint":250,"name":"Ann"}""");
        var h = new ClientHarness();
        h.Options.DataDir = LobbyKit.NewDataDir();
        LobbyKit.ServeBundles(h);
        // This test builds its own harness so that the configuration request can fail with 503;
        // appConfigData then stays null, and the games must come from the login reply alone.
        h.HttpHandler.RespondGet(LobbyKit.Origin + "/panel/app-config", 503, "");
        // Here success is the string "true", whereas the player reply uses a JSON boolean; the
        // client has to accept both forms.
        h.HttpHandler.RespondPost(LobbyKit.Origin + "/api/loginPlayer", 200,
            new JsonObject { ["success"] = "true", ["token"] = token, ["eligibleGames"] = new JsonArray("rouletteTimer40", "RouletteTimer60") }.ToJsonString());
        h.HttpHandler.RespondGet(LobbyKit.Origin + "/api/player/me", 200, """{"success":true,"data":{"userName":"ann","creditPoint":300}}""");
        using (h)
        {
            h.Start();
            Assert.True(h.Until(() => LoginManager.Instance is not null && GameManager.Instanse is not null));
            h.World.Step(ClientHarness.Frame);
            var login = LoginManager.Instance!;
            login.username!.SetText("ann");
            login.password!.SetText("pw");
            login.LoginClick();
            var lobby = GameManager.Instanse!;
            Assert.True(h.Until(() => lobby.BalanceText!.text == "300"), h.Logs.AllText);
            Assert.Null(NetworkManager.Instance!.appConfigData);
            // Names in eligibleGames are matched exactly: "rouletteTimer40" switches its button
            // on, but "RouletteTimer60" does not match rouletteTimer60.
            Assert.True(lobby.rouletteTimer40!.Node.ActiveSelf);
            Assert.False(lobby.rouletteTimer60!.Node.ActiveSelf); // letter case differs
            // Neither reply has an id or a display name of its own, so 42 and Ann can only have
            // been read from the token's payload.
            Assert.Equal("42", DataManager.Instance!.id);
            Assert.Equal("Ann", DataManager.Instance.Uname);
            Assert.Equal("", login.username.text);
            Assert.DoesNotContain(token, h.Logs.AllText);
        }
    }

    [Fact]
    public void A_second_account_signed_in_after_a_logout_sees_only_its_own_tables()
    {
        using var h = AtLogin();
        // Registers replies for one account and signs it in. Both calls use the same addresses, so
        // the test relies on the newest reply being served. LoginManager.Instance is read anew on
        // each call instead of being kept across the logout.
        void SignIn(string user, string game)
        {
            var token = Token("{\"id\":\"" + user + "\",\"userName\":\"" + user + "\",\"creditPoint\":100,\"name\":\"" + user + "\"}");
            h.HttpHandler.RespondPost(LobbyKit.Origin + "/api/loginPlayer", 200,
                new JsonObject { ["success"] = "true", ["token"] = token, ["eligibleGames"] = new JsonArray(game) }.ToJsonString());
            h.HttpHandler.RespondGet(LobbyKit.Origin + "/api/player/me", 200, "{\"success\":true,\"data\":{\"userName\":\"" + user + "\",\"creditPoint\":100}}");
            var login = LoginManager.Instance!;
            login.username!.SetText(user);
            login.password!.SetText("pw-" + user);
            login.LoginClick();
            Assert.True(h.Until(() => GameManager.Instanse is { IsLoginScreenShown: false }), h.Logs.AllText);
        }
        h.HttpHandler.RespondPost(LobbyKit.Origin + "/api/player/logout", 200, "{}");

        // The operator has only the 60-second table switched on.
        SignIn("ann", "rouletteTimer60");
        Assert.True(GameManager.Instanse!.rouletteTimer60!.Node.ActiveSelf);
        Casino.Client.SocketConnection.SocketManager.Instance!.GameLogOutClicked();
        // Logging out takes some frames; the next sign-in needs both the login screen and a live
        // LoginManager.
        Assert.True(h.Until(() => GameManager.Instanse is { IsLoginScreenShown: true } && LoginManager.Instance is not null), h.Logs.AllText);
        Assert.Empty(NetworkManager.Instance!.eligibleGamesList);
        h.World.RunSeconds(1f);
        SignIn("bob", "rouletteTimer40");

        // This table was on ann's list and not on bob's, so it would still be active if the list
        // or the button state outlived the logout.
        Assert.False(GameManager.Instanse!.rouletteTimer60!.Node.ActiveSelf);
    }

    [Fact]
    public void The_announcement_banner_shows_only_while_it_has_text()
    {
        using var h = AtLogin();
        var lobby = GameManager.Instanse!;
        // Runs past the banner's delay while its text is still empty, which shows that elapsed
        // time alone does not open it. The pushed text can then show within a frame.
        h.World.RunSeconds(GameManager.NoteDelaySeconds + 0.5f);
        Assert.False(lobby.note!.ActiveSelf);
        h.Sockets.Last!.ServerOpen();
        h.World.Step(ClientHarness.Frame);

        h.Sockets.Last.Push("{\"event\":\"getAnnouncement\",\"data\":\"Double wins tonight\"}");
        h.World.Step(ClientHarness.Frame);
        Assert.True(lobby.note.ActiveSelf);
        Assert.Equal("Double wins tonight", lobby.note1!.text);

        h.Sockets.Last.Push("{\"event\":\"getAnnouncement\",\"data\":\"\"}");
        h.World.Step(ClientHarness.Frame);
        Assert.False(lobby.note.ActiveSelf);
    }

    [Theory]
    [InlineData(LobbyKit.LackingScene)]
    public void A_lobby_button_whose_table_the_content_lacks_says_so_and_joins_nothing(string button)
    {
        using var h = AtLogin(lacking: true);
        // Without this wait the table could be missing merely because the games bundle had not
        // loaded yet.
        Assert.True(h.Until(() => SceneBundleLoader.Instance!.loadedBundles.ContainsKey(SceneBundleLoader.Games)), h.Logs.AllText);
        // Messages are summed over every socket created so far; the same total after the click
        // proves that no join was sent, even on a new socket.
        var sent = h.Sockets.Created.Sum(s => s.Sent.Count);

        GameManager.Instanse!.GameJoinButtonClick(button);
        h.World.RunSeconds(0.5f);

        Assert.Equal("Main", h.World.SceneManager.ActiveSceneName);
        Assert.True(NoInternetManager.Instance!.alertPopup!.ActiveSelf);
        Assert.Equal(GameManager.TableNotOpenText, NoInternetManager.Instance.alertTxt!.text);
        Assert.Equal(sent, h.Sockets.Created.Sum(s => s.Sent.Count));
    }

    [Fact]
    public void A_lobby_button_whose_table_the_content_carries_opens_it()
    {
        using var h = AtLogin();

        GameManager.Instanse!.GameJoinButtonClick("RouletteMini_Green");

        // Opening the table takes time, so the test waits for the active scene to change before it
        // checks that no alert appeared.
        Assert.True(h.Until(() => h.World.SceneManager.ActiveSceneName == "RouletteMini_Green"), h.Logs.AllText);
        Assert.False(NoInternetManager.Instance!.alertPopup!.ActiveSelf);
    }

    [Fact]
    public void Tab_moves_from_user_name_to_password_and_not_on_from_the_password()
    {
        using var h = AtLogin();
        var login = LoginManager.Instance!;
        login.username!.Focus();
        // A key press takes effect on the following step, so each Tab gets a frame of its own.
        h.World.Input.PressKey(Key.Tab);
        h.World.Step(ClientHarness.Frame);
        Assert.True(login.password!.IsFocused);
        h.World.Input.PressKey(Key.Tab);
        h.World.Step(ClientHarness.Frame);
        Assert.True(login.password.IsFocused);
    }

    [Fact]
    public void The_banner_shows_after_thirty_seconds_and_the_version_is_written()
    {
        using var h = AtLogin();
        var lobby = GameManager.Instanse!;
        Assert.Equal("VERSION 1.0", lobby.versionNumber!.text);
        Assert.False(lobby.note!.ActiveSelf);
        // The text is filled in first, because an empty banner stays hidden however long it waits.
        lobby.note1!.text = "Double wins tonight";
        // Checks at 29.8 s and 30.1 s enclose the thirty-second mark; the margin of 0.2 s leaves
        // room for frames that AtLogin has already run.
        h.World.RunSeconds(29.8f);
        Assert.False(lobby.note.ActiveSelf);
        h.World.RunSeconds(0.3f);
        Assert.True(lobby.note.ActiveSelf);
    }
}
