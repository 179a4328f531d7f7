/*
 * Pins down how JsonMapper turns objects with public fields into JSON and back. The nested classes
 * are sample shapes: writing is checked by exact text, so member order matters, and reading is
 * checked for what it converts, ignores or rejects. Text that cannot fill the target type gives
 * null rather than an exception.
 */
using Casino.Engine.Json;

namespace Casino.Engine.Tests.Json;

public sealed class JsonMapperTests
{
    public class UserData
    {
        public string id = "";
        public string userName = "";
        public int creditPoint;
        public bool isActive;
    }

    public class UserResponse
    {
        public bool success;
        public UserData data = new();
    }

    public class PassData
    {
        public string success = "";
        public string? error;
    }

    /// <summary>
    /// The property is declared first but expected last, which shows that fields are written before
    /// properties; zeta before alpha shows that names are not sorted.
    /// </summary>
    public class Mixed
    {
        public string Later { get; set; } = "p";
        public string zeta = "z";
        public string alpha = "a";
    }

    /// <summary>
    /// Inherited fields must come before the class's own, so the JSON starts with id and not role.
    /// </summary>
    public class Derived : UserData
    {
        public string role = "";
    }

    [Fact]
    public void Records_write_their_declared_names_in_declaration_order()
    {
        var json = JsonMapper.ToJson(new UserData { id = "7", userName = "asha", creditPoint = 500 });
        Assert.Equal("{\"id\":\"7\",\"userName\":\"asha\",\"creditPoint\":500,\"isActive\":false}", json);
        Assert.Equal("{\"zeta\":\"z\",\"alpha\":\"a\",\"Later\":\"p\"}", JsonMapper.ToJson(new Mixed()));
        Assert.StartsWith("{\"id\":", JsonMapper.ToJson(new Derived()));
    }

    /// <summary>
    /// The quoted "250" still fills an int, and the absent id keeps the "" from its field
    /// initializer.
    /// </summary>
    [Fact]
    public void Reading_is_case_sensitive_ignores_unknown_keys_and_leaves_missing_ones_default()
    {
        var r = JsonMapper.FromJson<UserResponse>("{\"success\":true,\"extra\":[1],\"data\":{\"UserName\":\"X\",\"userName\":\"asha\",\"creditPoint\":\"250\"}}");

        Assert.NotNull(r);
        Assert.True(r.success);
        Assert.Equal("asha", r.data.userName);
        Assert.Equal(250, r.data.creditPoint);
        Assert.Equal("", r.data.id);
    }

    [Theory]
    [InlineData("{\"success\":\"true\"}", "true")]
    [InlineData("{\"success\":true}", "true")]
    [InlineData("{\"success\":0}", "0")]
    public void A_string_member_takes_any_scalar_as_text(string json, string expected) =>
        Assert.Equal(expected, JsonMapper.FromJson<PassData>(json)!.success);

    /// <summary>
    /// One bad value deep inside rejects the whole object: "lots" for creditPoint gives null, not a
    /// partly filled response.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"success\":")]
    [InlineData("{\"data\":{\"creditPoint\":\"lots\"}}")]
    [InlineData("[1,2]")]
    public void Text_that_does_not_fit_gives_null(string json) =>
        Assert.Null(JsonMapper.FromJson<UserResponse>(json));
}
