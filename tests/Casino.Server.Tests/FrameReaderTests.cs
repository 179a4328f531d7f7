/*
 * Feeds raw bytes to FrameReader.Read and checks that malformed text gives no frame and a fixed
 * problem, while valid text of any script comes back unchanged.
 */
using System.Text;
using Casino.Server.Channel;

namespace Casino.Server.Tests;

public sealed class FrameReaderTests
{
    /// <summary>
    /// Splices the bytes into the gameName string, as a C# string could not carry malformed UTF-8
    /// through encoding.
    /// </summary>
    private static byte[] Around(params byte[] inside) =>
        [.. "{\"event\":\"join\",\"data\":{\"gameName\":\"a"u8, .. inside, .. "\"}}"u8];

    private static byte[] WithByteOrderMark() => [0xEF, 0xBB, 0xBF, .. "{\"event\":\"join\",\"data\":{}}"u8];

    /// <summary>
    /// The first four are an impossible byte, a lead byte without its continuation, an overlong
    /// form and an encoded surrogate. The escaped cases are valid UTF-8 but name unpaired
    /// surrogates, in a value, a property name and a nested array.
    /// </summary>
    public static TheoryData<byte[]> BrokenText => new()
    {
        Around(0xFF),
        Around(0xC3),
        Around(0xC0, 0xAF),
        Around(0xED, 0xA0, 0x80),
        WithByteOrderMark(),
        Encoding.UTF8.GetBytes("""{"event":"join","data":{"gameName":"\ud800"}}"""),
        Encoding.UTF8.GetBytes("""{"event":"join","data":{"\udfff":1}}"""),
        Encoding.UTF8.GetBytes("""{"event":"join","data":{"a":["ok",{"b":"x\ud83d"}]}}"""),
    };

    /// <summary>Bytes that are not well-formed UTF-8 are refused as a whole, never read with a replacement in them.</summary>
    [Theory]
    [MemberData(nameof(BrokenText))]
    public void AFrameThatIsNotWellFormedTextIsRefused(byte[] frame) =>
        Assert.Equal((null, "Frame is not JSON"), FrameReader.Read(frame));

    [Fact]
    public void TextOfAnyScriptIsReadAsSent()
    {
        var (frame, problem) = FrameReader.Read(Encoding.UTF8.GetBytes("{\"event\":\"join\",\"data\":{\"gameName\":\"é ✓ 𝄞\",\"x\":\"\\ud83d\\ude00\\u00e9\"}}"));

        Assert.Null(problem);
        Assert.Equal("é ✓ 𝄞", frame!.Data["gameName"]!.GetValue<string>());
        Assert.Equal("😀é", frame.Data["x"]!.GetValue<string>());
    }
}
