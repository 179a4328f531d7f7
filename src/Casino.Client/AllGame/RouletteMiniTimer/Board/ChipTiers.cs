namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// Which chip picture and which chip kind stand for an amount. The two scales differ on purpose:
/// a stack of 3000 already shows the top picture, while the selection only picks the top kind
/// from 5000.
/// </summary>
public static class ChipTiers
{
    /// <summary>Index into the controller's chip pictures, or null below 5 (the picture is left as it is).</summary>
    public static int? ImageIndex(float amount) => amount switch
    {
        >= 3000 => 7,
        >= 1000 => 6,
        >= 500 => 5,
        >= 100 => 4,
        >= 50 => 3,
        >= 10 => 2,
        >= 5 => 1,
        _ => null,
    };

    /// <summary>Index into the chip kinds by tier for a restored stake.</summary>
    public static int KindIndex(float amount) => amount switch
    {
        >= 5000 => 7,
        >= 1000 => 6,
        >= 500 => 5,
        >= 100 => 4,
        >= 50 => 3,
        >= 10 => 2,
        >= 5 => 1,
        _ => 0,
    };
}
