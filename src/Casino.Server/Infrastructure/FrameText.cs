using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Casino.Server.Infrastructure;

/// <summary>
/// Writes an outgoing frame {"event":name,"data":...} as text, compact, with the channel's escaping. A round's end
/// writes thousands of frames: each thread keeps its buffer and JSON writer instead of growing new ones per frame.
/// </summary>
public static class FrameText
{
    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.Default;

    [ThreadStatic]
    private static Scratch? _scratch;

    /// <param name="writeData">Writes the value of "data"; static, with what it needs in <paramref name="state"/>.</param>
    public static string Write<TState>(string eventName, TState state, Action<Utf8JsonWriter, TState> writeData)
    {
        var scratch = _scratch ??= new Scratch();
        scratch.Buffer.ResetWrittenCount();
        scratch.Writer.Reset(scratch.Buffer);
        try
        {
            var writer = scratch.Writer;
            writer.WriteStartObject();
            writer.WriteString("event", eventName);
            writer.WritePropertyName("data");
            writeData(writer, state);
            writer.WriteEndObject();
            writer.Flush();
            return Encoding.UTF8.GetString(scratch.Buffer.WrittenSpan);
        }
        finally
        {
            if (scratch.Buffer.Capacity > Scratch.KeptBytes)
            {
                // A rare huge frame does not pin its buffer to the thread for good.
                _scratch = null;
            }
        }
    }

    private sealed class Scratch
    {
        public const int KeptBytes = 64 * 1024;
        public readonly ArrayBufferWriter<byte> Buffer = new(4096);
        public readonly Utf8JsonWriter Writer;

        public Scratch() => Writer = new Utf8JsonWriter(Buffer, new JsonWriterOptions { Encoder = FrameText.Encoder });
    }
}
