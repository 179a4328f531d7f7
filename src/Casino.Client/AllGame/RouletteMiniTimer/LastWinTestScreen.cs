using Casino.Client.AllGame.Shared;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>One slot of the result strip: a marker per colour with its label.</summary>
public class LastWinTestScreen : Behaviour, IResultSlot
{
#pragma warning disable IDE1006
    public Node? Green;
    public Node? Red;
    public Node? White;
    public Label? greenText;
    public Label? redtext;
    public Label? Whitetext;
#pragma warning restore IDE1006

    /// <summary>Shows <paramref name="number"/> in its colour: the zero marker alone, else the red or the black one with the number; nothing for an empty slot.</summary>
    public void Show(int number)
    {
        Green?.SetActive(number == 0);
        if (greenText is not null) greenText.text = "0";
        White?.SetActive(false);
        Red?.SetActive(false);
        if (number <= 0) return;
        var colour = RouletteTable.ColourOf(number);
        if (colour == NumberColour.Red)
        {
            Red?.SetActive(true);
            if (redtext is not null) redtext.text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else if (colour == NumberColour.Black)
        {
            White?.SetActive(true);
            if (Whitetext is not null) Whitetext.text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
