/*
 * Checks the text and JSON helpers behind tokens, account forms and the app configuration by
 * calling them directly, without starting a client. Part builds encoded payloads for the decoder
 * tests; the others pass literal text or fields to the JSON mapper, the log filter and the form
 * checks. The tests share no state. Several feed in input of an unexpected shape, which must give
 * null, false or a message and not an exception.
 */
using System.Text;
using Casino.Client.Network;
using Casino.Engine.Json;

namespace Casino.Client.Tests.Lobby;

public sealed class AccountRecordTests
{
    /// <summary>
    /// Encodes as a token does, with the "=" padding cut off, so the decoder has to work out how
    /// much to put back.
    /// </summary>
    private static string Part(string json, bool urlSafe)
    {
        var b64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(json)).TrimEnd('=');
        return urlSafe ? b64.Replace('+', '-').Replace('/', '_') : b64;
    }

    /// <summary>
    /// In the second row ??&gt; encodes to Pz8+, which the URL-safe form writes as Pz8-, so that
    /// row is the one where the alphabets differ.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1}")]              // 10 characters of Base64: two "=" are needed
    [InlineData("{\"name\":\"??>\"}")]      // bytes that encode to "+" and "/" in the standard alphabet
    [InlineData("{\"userName\":\"a\"}")]
    public void The_payload_decodes_with_padding_added_in_either_alphabet(string json)
    {
        Assert.Equal(json, TokenPayload.Decode("h." + Part(json, urlSafe: true) + ".s"));
        Assert.Equal(json, TokenPayload.Decode("h." + Part(json, urlSafe: false) + ".s"));
    }

    /// <summary>
    /// The rows are empty text, two parts in place of three, and a middle part with characters
    /// outside both alphabets.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("only.two")]
    [InlineData("a.!!!not-base64!!!.c")]
    public void A_token_without_a_readable_payload_gives_nothing(string token) => Assert.Null(TokenPayload.Decode(token));

    /// <summary>
    /// Seven bytes encode to 12 characters ending in "==", and 10 remain once those are cut.
    /// </summary>
    [Fact]
    public void Ten_character_payload_part_needs_two_pads() => Assert.Equal(10, Part("{\"a\":1}", true).Length);

    /// <summary>
    /// A value of the wrong kind, such as {}, reads as false, and the message after it must still
    /// be read, so an odd flag does not cost the rest.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("\"true\"", true)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("false", false)]
    [InlineData("\"false\"", false)]
    [InlineData("{}", false)]
    public void Flags_read_as_booleans_or_as_text(string value, bool expected)
    {
        var config = JsonMapper.FromJson<NetworkManager.AppConfig>("{\"maintenance\":{\"enabled\":" + value + ",\"message\":\"m\"}}");
        Assert.Equal(expected, config!.maintenance!.enabled);
        Assert.Equal("m", config.maintenance.message);
    }

    [Fact]
    public void A_games_object_without_a_key_leaves_that_switch_off()
    {
        var config = JsonMapper.FromJson<NetworkManager.AppConfig>("""{"games":{"roulette":true,"unknown":true}}""")!;
        Assert.True(config.games!.roulette);
        Assert.False(config.games.spinToWin);
    }

    /// <summary>
    /// success is held as text, so a JSON true has to become "true".
    /// </summary>
    [Fact]
    public void Change_password_success_reads_as_text_from_a_boolean_too() =>
        Assert.Equal("true", JsonMapper.FromJson<PassData>("""{"success":true,"error":""}""")!.success);

    /// <summary>
    /// Compares the exact text, so a moved key fails, and so would trimming: the space after c must
    /// survive.
    /// </summary>
    [Fact]
    public void Sign_up_body_keeps_its_key_order() =>
        Assert.Equal("""{"username":"u","password":"p","mobile":"m","city":"c ","note":"n"}""",
            JsonMapper.ToJson(new LoginManager.SignupData { username = "u", password = "p", mobile = "m", city = "c ", note = "n" }));

    /// <summary>
    /// The token has to go both at the top level and inside data, while the other fields stay
    /// readable.
    /// </summary>
    [Fact]
    public void Logged_bodies_leave_the_token_out()
    {
        var text = LogText.WithoutToken("""{"success":true,"token":"eyJ.secret.sig","data":{"token":"x"}}""");
        Assert.DoesNotContain("secret", text);
        Assert.DoesNotContain("\"x\"", text);
        Assert.Contains("\"success\":true", text);
    }

    /// <summary>
    /// White space alone counts as empty, as the tab for the city shows, yet "c " passes. A null
    /// result means nothing is missing.
    /// </summary>
    [Theory]
    [InlineData("", "p", "m", "c", "n", "Enter Username")]
    [InlineData("   ", "p", "m", "c", "n", "Enter Username")]
    [InlineData("u", " ", "m", "c", "n", "Enter Password")]
    [InlineData("u", "p", "", "c", "n", "Enter Mobile Number")]
    [InlineData("u", "p", "m", "\t", "n", "Enter City")]
    [InlineData("u", "p", "m", "c", "", "Enter Note")]
    [InlineData("u", "p", "m", "c ", "n", null)]
    public void Sign_up_stops_at_the_first_empty_field(string u, string p, string m, string c, string n, string? expected) =>
        Assert.Equal(expected, SignupForm.FirstMissing(u, p, m, c, n));

    /// <summary>
    /// Empty fields are reported before the new passwords are compared: two empty ones match, but
    /// still get the fill-in message. The comparison minds case, so n and N differ.
    /// </summary>
    [Theory]
    [InlineData("", "o", "n", "n", "Name Can't Be Empty.")]
    [InlineData("me", "", "n", "n", "Plase fill all Fields.")]
    [InlineData("me", "o", "", "", "Plase fill all Fields.")]
    [InlineData("me", "o", "n", "N", "Password Can't Be Match.")]
    [InlineData("me", "o", "n", "n", null)]
    public void Change_password_checks_in_order(string name, string old, string next, string confirm, string? expected) =>
        Assert.Equal(expected, SignupForm.ChangePasswordProblem(name, old, next, confirm));
}
