/*
 * Writes the chosen chip's amount to the board, then rescales the whole row, so the selection
 * lives only in the board's amount and the nodes' scales.
 */
using System.Numerics;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.Play2Win;

/// <summary>One chip of the chip row: choosing it sets the value taps stake, and lifts it above the others.</summary>
public class P2WBetCoins : Behaviour
{
    public const float SelectedScale = 1.1f;
    public const float SelectedImageScale = 0.9f;

#pragma warning disable IDE1006
    public float Amount;
    [NotCopied] public Button? Click;
    /// <summary>
    /// Must equal this chip's index in CoinsButtons, or a click enlarges another chip or none.
    /// </summary>
    public int Counter;
    public bool isDefault;
#pragma warning restore IDE1006

    public override void Start()
    {
        Click = Node.GetComponent<Button>();
        if (Click is not null) Click.Clicked += ClickFunction;
        if (isDefault) ClickFunction();
    }

    public void ClickFunction()
    {
        // Without a board the amount is dropped, yet the row is still rescaled.
        if (P2WBetsystemPW.Instance is { } board) board.CurrentCointAmount = Amount;
        Managers.SoundManager.Instance?.CoinSelectSoundPlay();
        var chips = P2WGM.Instance?.CoinsButtons ?? [];
        for (var k = 0; k < chips.Length; k++)
        {
            // Empty slots are skipped but keep their index, so later chips still match their
            // Counter.
            if (chips[k] is not { } chip) continue;
            var selected = k == Counter;
            chip.Node.Scale = new Vector2(selected ? SelectedScale : 1f);
            if (chip.Node.Children.Count > 0) chip.Node.Children[0].Scale = new Vector2(selected ? SelectedImageScale : 1f);
        }
    }
}
