/*
 * Builds a colour-prediction game from a catalogue entry: the entry's variant picks the round
 * length and closing time, while bet limits, late-bet grace and result time come from settings
 * both tables share.
 */
using Casino.Content.Catalogue;
using Casino.Server.Hosting;
using Casino.Server.Tables;

namespace Casino.Server.Games.ColorPrediction;

/// <summary>The one-minute ("OneMinute") and three-minute ("ThreeMinutes") colour-prediction tables.</summary>
public sealed class ColorPredictionTables : IGameTables
{
    public string Rules => "ColorPrediction";

    public ITableGame? Create(GameEntry game, ServerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(settings);
        var color = settings.ColorPrediction;
        if (!color.Enabled) return null;
        // The match is exact and case-sensitive, so "oneminute" throws; a disabled game has
        // already returned null, whatever its variant.
        var table = game.ServerTable!.Variant switch
        {
            "OneMinute" => color.OneMinute,
            "ThreeMinutes" => color.ThreeMinutes,
            var other => throw new InvalidOperationException($"Color Prediction has no table \"{other}\" (game \"{game.Id}\")."),
        };
        return new ColorPredictionGame(game.GameName!, color, table);
    }
}
