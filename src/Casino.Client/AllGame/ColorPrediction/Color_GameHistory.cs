using Casino.Client.AllGame.Shared;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.ColorPrediction;

/// <summary>
/// One history row. A game-history row shows a round's id, its number, its size and its colour
/// dots (two for 0 and 5); a my-bets row shows a hand's player, round, stake and return.
/// </summary>
public class Color_GameHistory : Behaviour
{
#pragma warning disable IDE1006
    // ---- game history ----
    public Label? gameIdTxt;
    public Label? wonTxt;
    public Label? size;
    public Image? singleImage;
    public Node? singleObject;
    public Image? double_1_Image;
    public Image? double_2_Image;
    public Node? doubleObjcet;

    /// <summary>[0] green, [1] violet, [2] red.</summary>
    public Color[] colors = [];

    // ---- my bets ----
    public Label? userIdTxt;
    public Label? gIdTxt;
    public Label? betTxt;
    public Label? winTxt;
#pragma warning restore IDE1006

    public void SetGameHistoryObject(string gameId, int number)
    {
        SetText(gameIdTxt, gameId);
        SetText(wonTxt, ColorBall.Key(number));
        SetText(size, ColorBall.Size(number));
        var colours = ColorBall.Colours(number);
        var two = colours.Count == 2;
        singleObject?.SetActive(!two);
        doubleObjcet?.SetActive(two);
        if (two)
        {
            Paint(double_1_Image, colours[0]);
            Paint(double_2_Image, colours[1]);
        }
        else
        {
            Paint(singleImage, colours[0]);
        }
    }

    public void SetMyBet(string user, string gameId, string bet, string won)
    {
        SetText(userIdTxt, user);
        SetText(gIdTxt, gameId);
        SetText(betTxt, bet);
        SetText(winTxt, won);
    }

    private void Paint(Image? dot, BallColour colour)
    {
        if (dot is not null && (int)colour < colors.Length) dot.color = colors[(int)colour];
    }

    private static void SetText(Label? label, string text) => MoneyText.Set(label, text);
}
