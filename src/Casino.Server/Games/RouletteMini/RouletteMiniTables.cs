/*
 * Turns a catalogue entry into a Roulette Mini game, its table variant choosing the round timings,
 * or null timings for the manual table.
 */
using Casino.Content.Catalogue;
using Casino.Server.Hosting;
using Casino.Server.Tables;

namespace Casino.Server.Games.RouletteMini;

/// <summary>The three Roulette Mini tables: two timed ("Timer60", "Timer40") and one the player spins ("Manual").</summary>
public sealed class RouletteMiniTables : IGameTables
{
    public string Rules => "RouletteMini";

    public ITableGame? Create(GameEntry game, ServerSettings settings)
    {
        var roulette = settings.RouletteMini;
        // Checked before the variant is read, so an unknown variant throws only while Roulette
        // Mini is enabled.
        if (!roulette.Enabled) return null;
        var variant = game.ServerTable!.Variant;
        var timed = variant switch
        {
            "Timer60" => roulette.Timer60,
            "Timer40" => roulette.Timer40,
            "Manual" => null,
            _ => throw new InvalidOperationException($"Roulette Mini has no table \"{variant}\" (game \"{game.Id}\")."),
        };
        return new RouletteMiniGame(game.GameName!, roulette, timed);
    }
}
