/*
 * Passes the value and position of a chip button to the shared bet system, on a click or at start
 * for the default chip.
 */
using Casino.Client.Managers;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.AndarBahar;

/// <summary>A chip button: choosing it sets the value the areas take and lights its highlight.</summary>
public class AndarBaharCoin : Behaviour
{
#pragma warning disable IDE1006
    public float Amount;
    public Button? Click;
    public int Counter;
    public bool isDefault;
#pragma warning restore IDE1006

    public override void Start()
    {
        if (Click is not null) Click.Clicked += ClickFunction;
        // Gives the table a chip value before any click; it has no effect unless the bet system
        // has already awoken.
        if (isDefault) ClickFunction();
    }

    public void ClickFunction()
    {
        if (AndarBaharBetSystem.Instance is not { } bets) return;
        bets.CurrentCointAmount = Amount;
        SoundManager.Instance?.CoinSelectSoundPlay();
        bets.HighlightChip(Counter);
    }
}
