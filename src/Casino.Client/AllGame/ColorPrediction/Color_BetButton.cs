using System.Globalization;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.ColorPrediction;

/// <summary>One cell of the board, a number or a group: its stake, the stake's label and marker, and the winning mark.</summary>
public class Color_BetButton : Behaviour
{
#pragma warning disable IDE1006
    public Button? SelectedButton;
    public float ButtonBetAmount;
    public Label? AmountText;
    public Node? AmountObject;
    public Node? winObject;

    /// <summary>The key the stake is sent under: "0".."9" on the number cells, the group's name on the others.</summary>
    public string buttonName = "";
#pragma warning restore IDE1006

    private bool _bound;

    public override void Awake()
    {
        if (SelectedButton is not null && !_bound)
        {
            _bound = true;
            SelectedButton.Clicked += () => Color_BetSystem.Instance?.AddBet(this);
        }
        SetStake(0f);
        winObject?.SetActive(false);
    }

    /// <summary>Sets the stake; the label and marker show only while there is one.</summary>
    public void SetStake(float amount)
    {
        ButtonBetAmount = amount;
        var shown = amount > 0;
        if (AmountText is not null) AmountText.text = shown ? amount.ToString(CultureInfo.InvariantCulture) : "";
        AmountObject?.SetActive(shown);
    }
}
