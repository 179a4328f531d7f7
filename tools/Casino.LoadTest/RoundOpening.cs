using System.Text.Json;

namespace Casino.LoadTest;

/// <summary>
/// What a player needs of a "join" or "newRound" to time its bet, read straight off the bytes: ten thousand players
/// get the next round at once, and building a document for each would load the players' side in the very moment
/// it measures.
/// </summary>
public readonly record struct RoundOpening(string? GameId, double RemainingSeconds, bool Betting)
{
    public static RoundOpening Read(ReadOnlySpan<byte> frame)
    {
        var reader = new Utf8JsonReader(frame);
        string? gameId = null;
        double remaining = 0;
        var betting = false;
        // data is the envelope's second level, gameState's members the third.
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth is not (2 or 3))
            {
                continue;
            }
            var depth = reader.CurrentDepth;
            if (depth == 2 && reader.ValueTextEquals("gameId"u8) && reader.Read() && reader.TokenType == JsonTokenType.String)
            {
                gameId = reader.GetString();
            }
            else if (depth == 2 && reader.ValueTextEquals("betting"u8) && reader.Read())
            {
                betting = reader.TokenType == JsonTokenType.True;
            }
            else if (depth == 3 && reader.ValueTextEquals("remainingTime"u8) && reader.Read() && reader.TokenType == JsonTokenType.Number)
            {
                remaining = reader.GetDouble();
            }
        }
        return new RoundOpening(gameId, remaining, betting);
    }
}
