using System.Text.Json;
using System.Text.Json.Serialization;

namespace Casino.Client.Network;

/// <summary>
/// Reads a flag that servers send either as a JSON boolean or as the text "true"/"false". Anything
/// else reads as false instead of failing the whole record, so one odd field never loses the rest.
/// </summary>
public sealed class LenientBoolConverter : JsonConverter<bool>
{
    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            case JsonTokenType.String:
                return string.Equals(reader.GetString()?.Trim(), "true", StringComparison.OrdinalIgnoreCase);
            default:
                reader.Skip();
                return false;
        }
    }

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
}
