namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>Colour of a pocket. <see cref="None"/> is for values that are not a pocket of the table,
/// such as a malformed history entry, so that colouring never has to throw.</summary>
public enum NumberColour
{
    None,
    Green,
    Red,
    Black,
}
