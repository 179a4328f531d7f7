namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>One chip of the last confirmed stake, kept so Replace can put it down again.</summary>
public sealed class ReplaceBetStore(BetButtonsR cell, Casino.Engine.Scenes.Node? prefeb, float amount)
{
#pragma warning disable IDE1006
    public BetButtonsR CurrentOBjects { get; } = cell;
    public Casino.Engine.Scenes.Node? Prefeb { get; } = prefeb;
    public float Amount { get; } = amount;
#pragma warning restore IDE1006

    /// <summary>Places the whole amount on its cell as one chip, under the cell's usual checks.</summary>
    public void ReplaceBetClick()
    {
        if ((CurrentOBjects.betsystem ?? BetsystemR.Instance) is not { } board) return;
        board.CurrentCoinSelect = Prefeb;
        board.CurrentBetAmount = MathF.Floor(Amount);
        CurrentOBjects.BetAddclick();
    }
}
