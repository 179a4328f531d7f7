using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.AndarBahar;

// The house card, the deal to the two rows, the winning side and the reset after it.
public partial class AndarBaharManager
{
    public const string HouseCardState = "HouseCardAnimation";
    public const string AndarCardState = "AndarCardAnimation";
    public const string BaharCardState = "BaharCardAnimation";

    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly List<Node> _restingCards = [];

    // The copies a game left in the rows, hidden, for the next game's deal to show again instead of making new ones.
    private readonly List<Node> _spareCards = [];
    private Vector2 _andarHome;
    private Vector2 _baharHome;
    private TaskHandle? _deal;
    private TaskHandle? _reset;
    private bool _resultInStrip;
    private bool _cardsLaidByJoin;

    /// <summary>Cards dealt to each side in this game (the live card included).</summary>
    public int AndarCount { get; private set; }

    public int BaharCount { get; private set; }

    public void SetHouseCard(string suit, string value)
    {
        (houseCardString, houseCardNumberString) = (suit, value);
        PlayOrShow(HouseCardState, static m => m.ShowHouseCard());
    }

    public void SetAndarCard(string suit, string value)
    {
        (andarCardString, andarCardNumberString) = (suit, value);
        PlayOrShow(AndarCardState, static m => m.ShowAndarCard());
    }

    public void SetBaharCard(string suit, string value)
    {
        (baharCardString, baharCardNumberString) = (suit, value);
        PlayOrShow(BaharCardState, static m => m.ShowBaharCard());
    }

    /// <summary>The house card revealed: a new game starts for this screen, and betting opens for its round.</summary>
    public void ShowHouseCard()
    {
        winAmount = 0f;
        isGameEnd = false;
        FindCardAndNumber(houseCardImage, houseCardNumberImage, houseCardString, houseCardNumberString);
        FindCardAndNumber(lastHistoryCard, lastHistroyNumber, houseCardString, houseCardNumberString);
        Show(houseCardImage, true);
        Show(houseCardNumberImage, true);
        Show(lastHistoryCard, true);
        Show(lastHistroyNumber, true);
        Bets?.SetRoundAndAreaAction();
    }

    public void ShowAndarCard()
    {
        AndarCount = LandCard(andarCardImage, AndarCount, _andarHome);
        FindCardAndNumber(andarCardImage, andarCardNumberImage, andarCardString, andarCardNumberString);
        Show(andarCardImage, true);
        Show(andarCardNumberImage, true);
    }

    public void ShowBaharCard()
    {
        BaharCount = LandCard(baharCardImage, BaharCount, _baharHome);
        FindCardAndNumber(baharCardImage, baharCardNumberImage, baharCardString, baharCardNumberString);
        Show(baharCardImage, true);
        Show(baharCardNumberImage, true);
    }

    /// <summary>Deals the cards of a "cardsThrown" one a second, restarting any deal still running.</summary>
    public void ShowCardThorw(JsonObject data)
    {
        _deal?.Stop();
        _cardsLaidByJoin = false;
        _deal = StartTask(Deal(AndarBaharWire.Cards(data["andarCards"]), AndarBaharWire.Cards(data["baharCards"])));
    }

    // The table deals alternately, Andar first, in both rounds; the side that deals first holds as many cards as the
    // other or one more. Should one side's list run out early, the other side's cards follow, so every card is shown.
    private IEnumerator Deal(List<(string Suit, string Value)> andar, List<(string Suit, string Value)> bahar)
    {
        int counter = 0, nextAndar = 0, nextBahar = 0;
        var total = andar.Count + bahar.Count;
        while (counter < total)
        {
            if (Bets?.currentRound is 1 or 2)
            {
                var toAndar = counter % 2 == 0 ? nextAndar < andar.Count : nextBahar >= bahar.Count;
                if (toAndar) SetAndarCard(andar[nextAndar].Suit, andar[nextAndar++].Value);
                else SetBaharCard(bahar[nextBahar].Suit, bahar[nextBahar++].Value);
            }
            counter++;
            yield return OneSecond;
        }
        if (isGameEnd) ShowWinner();
    }

    private void ShowWinner()
    {
        Show(andarWinningObj, winningSide == "andar");
        Show(baharWinningObj, winningSide != "andar");
        ShowWin();
        _reset?.Stop();
        _reset = After(ResetDelaySeconds, ResetAfterWin);
    }

    private void ShowWin()
    {
        if (winAmount <= 0f) return;
        SetText(winningTxt, MoneyText.Plain(winAmount));
        Show(winningPopup, true);
        SoundManager.Instance?.winSoundPlay();
    }

    /// <summary>The winning side is on show (it came with no deal running): a win that follows joins it.</summary>
    private bool WinnerShown => isGameEnd && _reset is { IsRunning: true };

    /// <summary>Cards a player who joined mid-game missed, laid in their rows at once.</summary>
    private void LayDealtCards(List<(string Suit, string Value)> andar, List<(string Suit, string Value)> bahar)
    {
        _cardsLaidByJoin = andar.Count + bahar.Count > 0;
        foreach (var (suit, value) in andar)
        {
            (andarCardString, andarCardNumberString) = (suit, value);
            ShowAndarCard();
        }
        foreach (var (suit, value) in bahar)
        {
            (baharCardString, baharCardNumberString) = (suit, value);
            ShowBaharCard();
        }
    }

    public void ResetCards()
    {
        Show(winningPopup, false);
        Show(andarWinningObj, false);
        Show(baharWinningObj, false);
        Show(lastHistoryCard, false);
        Show(lastHistroyNumber, false);
        foreach (var image in new[] { houseCardImage, houseCardNumberImage, andarCardImage, andarCardNumberImage, baharCardImage, baharCardNumberImage })
            Show(image, false);
        foreach (var card in _restingCards) card.SetActive(false);
        _spareCards.AddRange(_restingCards);
        _restingCards.Clear();
        AndarCount = BaharCount = 0;
        _cardsLaidByJoin = false;
        if (andarCardImage is not null) andarCardImage.Node.Position = _andarHome;
        if (baharCardImage is not null) baharCardImage.Node.Position = _baharHome;
    }

    /// <summary>Three seconds after the winner: the game joins the strip and the table empties.</summary>
    public void ResetAfterWin()
    {
        _reset = null;
        if (!_resultInStrip) AddToStrip();
        _resultInStrip = false;
        Bets?.ClearOnGameOver();
        ResetCards();
        DisplayLastData();
    }

    private void AddToStrip()
    {
        if (cardStringList.Count > 0 && numberStringList.Count > 0 && abStringList.Count > 0)
        {
            cardStringList.RemoveAt(0);
            numberStringList.RemoveAt(0);
            abStringList.RemoveAt(0);
        }
        cardStringList.Add(houseCardString);
        numberStringList.Add(houseCardNumberString);
        abStringList.Add(winningSide);
    }

    /// <summary>A new game's house card came before the last game's reset ran: the reset runs first.</summary>
    private void FinishPreviousGame()
    {
        _deal?.Stop();
        if (_reset is not { IsRunning: true } pending) return;
        pending.Stop();
        ResetAfterWin();
    }

    /// <summary>The four newest of "gamelastdata" (newest first) go to the strip oldest first.</summary>
    public void SetLastResults(JsonArray? data)
    {
        for (var index = 3; index >= 0; index--)
        {
            if (data is null || index >= data.Count) continue;
            if (AndarBaharWire.Result(RoundText.Clean(data[index])) is not { } result) continue;
            cardStringList.Add(result.Suit);
            numberStringList.Add(result.Value);
            abStringList.Add(result.Side);
        }
        DisplayLastData();
    }

    /// <summary>The last slot shows the newest result, the ones before it the older; a slot with no result yet stays hidden.</summary>
    public void DisplayLastData()
    {
        var count = Math.Min(cardStringList.Count, Math.Min(numberStringList.Count, abStringList.Count));
        for (var i = 0; i < cardsList.Length; i++)
        {
            // Fewer results than slots fill the newest end.
            var entry = i + count - cardsList.Length;
            var known = entry >= 0 && entry < count;
            var number = i < numbersList.Length ? numbersList[i] : null;
            var side = i < abList.Length ? abList[i] : null;
            Show(cardsList[i], known);
            Show(number, known);
            Show(side, known);
            if (!known) continue;
            FindCardAndNumber(cardsList[i], number, cardStringList[entry], numberStringList[entry]);
            if (side is null) continue;
            if (abStringList[entry] == "andar" && abSprites.Length > 0) side.sprite = abSprites[0];
            else if (abStringList[entry] == "bahar" && abSprites.Length > 1) side.sprite = abSprites[1];
        }
    }

    public void FindCardAndNumber(Image? card, Image? number, string suit, string value)
    {
        if (card is not null) card.sprite = FindColorCard(suit);
        if (number is not null) number.sprite = FindNumberCard(suit, value);
    }

    public Sprite? FindColorCard(string suit) => At(colorSprite, suit switch
    {
        "hearts" => 1,
        "spades" => 2,
        "diamonds" => 3,
        _ => 0,
    });

    public Sprite? FindNumberCard(string suit, string value)
    {
        var list = suit switch
        {
            "clubs" or "spades" => blackNumber,
            "hearts" or "diamonds" => redNumber,
            _ => null,
        };
        if (list is null) return At(blackNumber, 0);
        var index = value switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            _ => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0,
        };
        return At(list, index);
    }

    /// <summary>A played-hand row at the top of the list: serial, player, stake and win as the server sent them.</summary>
    public void LoadNewHistory(string TotalAmount, string TotalWin, string handId)
    {
        if (PositionHistory is null || HistoryPrefeb is null) return;
        var row = World.Instantiate(HistoryPrefeb, PositionHistory);
        row.SetAsFirstSibling();
        row.Scale = Vector2.One;
        row.SetActive(true);
        Counter++;
        string[] cells = [Counter.ToString(CultureInfo.InvariantCulture), handId, TotalAmount, TotalWin];
        var labels = row.GetComponentsInChildren<Label>(includeInactive: true);
        for (var i = 0; i < cells.Length && i < labels.Length; i++) labels[i].text = cells[i];
        StackHistoryRows();
    }

    private void StackHistoryRows()
    {
        var height = HistoryPrefeb?.Size.Y ?? 0f;
        var index = 0;
        foreach (var row in PositionHistory!.Children)
        {
            if (row.IsDestroyed) continue;
            row.Position = new Vector2(row.Position.X, row.Pivot.Y * row.Size.Y + index * height);
            row.SetActive(index < HistoryRowsShown);
            index++;
        }
    }

    // The live card of a row moves one step on when it already shows a card; a copy stays where it was.
    private int LandCard(Image? live, int count, Vector2 home)
    {
        if (live is null) return count + 1;
        if (count > 0) _restingCards.Add(RestingCopy(live.Node));
        live.Node.Position = home + new Vector2(cardStep * count, 0f);
        return count + 1;
    }

    // The copy is drawn just under the live card, which lands over it one step further on.
    private Node RestingCopy(Node live)
    {
        var copy = TakeSpareCard(live) ?? World.Instantiate(live, live.Parent);
        var at = live.SiblingIndex;
        copy.SetSiblingIndex(copy.SiblingIndex < at ? at - 1 : at);
        return copy;
    }

    private Node? TakeSpareCard(Node live)
    {
        for (var i = 0; i < _spareCards.Count; i++)
        {
            var spare = _spareCards[i];
            if (spare.IsDestroyed || spare.Parent != live.Parent) continue;
            _spareCards.RemoveAt(i);
            CopyLook(live, spare);
            return spare;
        }
        return null;
    }

    // A spare was copied from the same card, so the two trees match node for node.
    private static void CopyLook(Node from, Node to)
    {
        (to.Position, to.Rotation, to.Scale) = (from.Position, from.Rotation, from.Scale);
        if (from.GetComponent<Image>() is { } look && to.GetComponent<Image>() is { } image)
            (image.sprite, image.color) = (look.sprite, look.color);
        var children = Math.Min(from.Children.Count, to.Children.Count);
        for (var i = 0; i < children; i++) CopyLook(from.Children[i], to.Children[i]);
        to.SetActive(from.ActiveSelf);
    }

    private void RememberCardHomes()
    {
        if (andarCardImage is not null) _andarHome = andarCardImage.Node.Position;
        if (baharCardImage is not null) _baharHome = baharCardImage.Node.Position;
    }

    // A card is dealt every second: the fallback is a static call, not a delegate made for each card.
    private void PlayOrShow(string state, Action<AndarBaharManager> show)
    {
        if (cardAnimation is { } animator && animator.HasState(state) && animator.IsActiveAndEnabled) animator.Play(state);
        else show(this);
    }

    private static Sprite? At(Sprite[] sprites, int index) => index >= 0 && index < sprites.Length ? sprites[index] : null;
}
