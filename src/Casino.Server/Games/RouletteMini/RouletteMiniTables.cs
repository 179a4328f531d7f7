using Casino.Content.Catalogue;
using Casino.Server.Hosting;
using Casino.Server.Tables;

namespace Casino.Server.Games.RouletteMini;

/// <summary>The three Roulette Mini tables: two timed ("Timer60", "Timer40") and one the player spins ("Manual").</summary>
public sealed class RouletteMiniTables : IGameTables
{
    public string Rules => "RouletteMini";

    public (ITableGame Game, TableTimings Timings)? Create(GameEntry game, ServerSettings settings)
    {
        var roulette = settings.RouletteMini;
        if (!roulette.Enabled) return null;
        var variant = game.ServerTable!.Variant;
        var timings = variant switch
        {
            "Timer60" => Timed(roulette, roulette.Timer60),
            "Timer40" => Timed(roulette, roulette.Timer40),
            "Manual" => TableTimings.SpinOnDemand with { ResultPause = roulette.ManualSpinTime },
            _ => throw new InvalidOperationException($"Roulette Mini has no table \"{variant}\" (game \"{game.Id}\")."),
        };
        return (new RouletteMiniGame(game.GameName!, roulette), timings);
    }

    private static TableTimings Timed(RouletteMiniSettings roulette, TimedRouletteSettings timed) => new(timed.Round, timed.CloseBeforeEnd, timed.SpinTime)
    {
        LateBetGrace = roulette.LateBetGrace < timed.CloseBeforeEnd ? roulette.LateBetGrace : timed.CloseBeforeEnd,
    };
}
