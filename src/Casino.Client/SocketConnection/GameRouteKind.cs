namespace Casino.Client.SocketConnection;

/// <summary>The games the channel hands events to; each game controller says which one it is.</summary>
public enum GameRouteKind
{
    RouletteMini,
    Roulette,
    FunTarget,
    P2W,
    AndarBahar,
    ColorPrediction,
}
