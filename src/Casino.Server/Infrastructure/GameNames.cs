namespace Casino.Server.Infrastructure;

/// <summary>The lobby's game switches, as the client names them.</summary>
public static class GameNames
{
    public static readonly IReadOnlyList<string> Lobby =
        ["manualSpin", "roulette", "rouletteTimer40", "rouletteTimer60", "spinToWin"];
}
