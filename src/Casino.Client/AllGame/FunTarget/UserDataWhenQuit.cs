namespace Casino.Client.AllGame.FunTarget;

/// <summary>One number of the stake the server reported at join: the board number as text and its amount.</summary>
public class UserDataWhenQuit
{
#pragma warning disable IDE1006
    public string Number = "";
    public int Amount;
#pragma warning restore IDE1006
}
