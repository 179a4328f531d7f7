namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>Indices of the two pockets after and the two before a pocket in wheel order.</summary>
public readonly record struct WheelNeighbours(int Next1, int Next2, int Prev1, int Prev2);
