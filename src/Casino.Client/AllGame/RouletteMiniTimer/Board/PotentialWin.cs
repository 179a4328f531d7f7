namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// The factor a chip's amount is multiplied by for its potential-win label. These are the board's
/// own display factors, not the table's payout schedule: the server alone pays a round.
/// </summary>
public static class PotentialWin
{
    public static float Factor(BetButtons position)
    {
        ArgumentNullException.ThrowIfNull(position);
        if (position.IsNumberButton) return 35f;
        if (position.IsSideButton || position.IsDownSideButton) return 17.5f;
        if (position.IsRowSellect) return 35f / 3f;
        if (position.IsCenterSellect) return 8.75f;
        if (position.IsSixLine) return 35f / 6f;
        if (position.IsZerobutton) return ZeroRowFactor(position.ButtonNumber);
        if (position.IsOtherButton) return position.ButtonNumber is >= 1 and <= 6 ? 3f : 2f;
        if (position.ISNewPositionButton) return SectorFactor(position.ISNewPositionButtonCount);
        return 0f;
    }

    private static float ZeroRowFactor(int buttonNumber) => buttonNumber switch
    {
        1 or 2 => 35f / 3f,
        3 => 8.75f,
        6 or 7 or 8 => 17.5f,
        _ => 0f,
    };

    private static float SectorFactor(int sector) => sector switch
    {
        RouletteTable.OrphelinsSector => 4.5f,
        RouletteTable.VoisinsSector => 3.6f,
        RouletteTable.ZeroGameSector => 36f / 7f,
        _ => 3f,
    };
}
