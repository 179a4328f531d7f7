/*
 * Posts JSON whose strings cannot be turned into valid text to the endpoints that read passwords,
 * and expects a plain refusal. Bodies pairs each path with two kinds of damage, and a single test
 * sends them all as raw bytes.
 */
using System.Net;
using System.Text;
using Casino.Server.Tests.Support;

namespace Casino.Server.Tests;

/// <summary>Bodies that are not valid text: a clear 400, never a 500 with a stack trace.</summary>
public sealed class MalformedBodyTests
{
    public static TheoryData<string, byte[]> Bodies()
    {
        var data = new TheoryData<string, byte[]>();
        foreach (var path in new[] { "/api/loginPlayer", "/api/player/updatePassword", "/api/signup" })
        {
            data.Add(path, Encoding.UTF8.GetBytes("{\"userName\":\"alice\",\"username\":\"alice\",\"password\":\"\\ud800x\",\"currentPassword\":\"\\ud800\",\"newPassword\":\"abcdefgh1\"}"));
            // The byte 0xFF never occurs in UTF-8. It needs a byte array, because encoding a
            // string could not produce it.
            data.Add(path, [.. Encoding.UTF8.GetBytes("{\"userName\":\"al"), 0xFF, .. Encoding.UTF8.GetBytes("ice\",\"username\":\"x\",\"password\":\"p\",\"currentPassword\":\"p\",\"newPassword\":\"q\"}")]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task InvalidTextInAJsonStringIsABadRequest(string path, byte[] body)
    {
        await using var server = await TestServer.StartAsync();
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");

        var reply = await server.Http.PostAsync(path, content);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        // "   at " begins the lines of a .NET stack trace.
        Assert.DoesNotContain("   at ", await reply.Content.ReadAsStringAsync());
    }
}
