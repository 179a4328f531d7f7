/*
 * Turns the server's join data and each landed spin into what the player sees of past rounds. On a
 * join, ApplyHistory and ApplyHotAndCold replace the strip and the hot and cold labels from text
 * lists. After a spin, Landing adds a history row if the round had a hand id, and on the manual
 * table the new number is pushed into Last15Numbers. That array must be updated before
 * Last15NumberAddFunction, which only draws it. The history has no separate list: the child order
 * of PositionHistory is the record.
 */
using System.Globalization;
using System.Numerics;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteMiniTimer;

// The result strip, the hot and cold numbers and the player's own round history.
public partial class RouletteMiniGA
{
    private void ApplyHistory(string numbersText)
    {
        var numbers = RoundText.Numbers(numbersText);
        // The strip keeps its newest number in the last slot, so the list is turned round before
        // it is filled.
        Array.Reverse(numbers);
        NumberArrayTest = numbers;
        // An empty list leaves the strip already on screen untouched.
        if (numbers.Length == 0) return;
        ResultStrip.Fill(Last15Numbers, numbers);
        Last15NumberAddFunction();
    }

    private void ApplyHotAndCold(string hot, string cool)
    {
        hots = RoundText.CleanList(hot);
        cools = RoundText.CleanList(cool);
        hotArrayTest = RoundText.Numbers(hot);
        coolArrayTest = RoundText.Numbers(cool);
        FillLabels(Hot, hotArrayTest);
        FillLabels(Cool, coolArrayTest);
    }

    private static void FillLabels(Label[] labels, int[] numbers)
    {
        // Labels beyond the list are emptied so no old number lingers; surplus numbers are
        // dropped.
        for (var i = 0; i < labels.Length; i++)
            SetText(labels[i], i < numbers.Length ? numbers[i].ToString(CultureInfo.InvariantCulture) : "");
    }

    /// <summary>Redraws the result strip, newest in the last slot, and the result number and picture.</summary>
    public void Last15NumberAddFunction()
    {
        ResultStrip.Paint(LastDataStore, Last15Numbers);
        if (Last15Numbers.Length < StripLength) return;
        var newest = Last15Numbers[StripLength - 1];
        // A negative last slot holds no result, so the number and picture stay as they were.
        if (newest < 0) return;
        SetText(WinNumber, newest.ToString(CultureInfo.InvariantCulture));
        if (CloneImage is not null && newest >= 0 && newest < ScreenshotImage.Length) CloneImage.sprite = ScreenshotImage[newest];
    }

    /// <summary>Adds the round just played at the top of the history list (at most 50 rows).</summary>
    public void LoadNewHistory(float TotalAmount, float TotalWin, int LastPostion)
    {
        if (PositionHistory is null || HistoryPrefeb is null) return;
        var rows = PositionHistory.Children.Where(c => !c.IsDestroyed).ToList();
        // Room is made before adding: at 50 rows the last, oldest one goes, leaving 49 plus the
        // new one.
        while (rows.Count >= HistoryLimit)
        {
            World.DestroyImmediate(rows[^1]);
            // The list is a snapshot, so it must shrink too or the loop would not end.
            rows.RemoveAt(rows.Count - 1);
        }
        var row = World.Instantiate(HistoryPrefeb, PositionHistory);
        row.SetAsFirstSibling();
        row.SetActive(true);
        Counter++;
        SetCell(row, 1, handId);
        SetCell(row, 2, LastPostion.ToString(CultureInfo.InvariantCulture));
        SetCell(row, 3, Plain(TotalAmount));
        SetCell(row, 4, Plain(TotalWin));
        RenumberHistory();
    }

    private void RenumberHistory()
    {
        if (PositionHistory is null) return;
        var height = HistoryPrefeb?.Size.Y ?? 0f;
        var index = 0;
        foreach (var row in PositionHistory.Children.Where(c => !c.IsDestroyed))
        {
            SetCell(row, 0, (index + 1).ToString(CultureInfo.InvariantCulture));
            // With pivot 0.5 and height 40, the third row (index 2) sits at 20 + 80 = 100.
            row.Position = new Vector2(row.Position.X, row.Pivot.Y * row.Size.Y + index * height);
            row.SetActive(index < HistoryRowsShown);
            index++;
        }
    }

    /// <summary>The history rows, top first.</summary>
    public IReadOnlyList<Node> HistoryRows =>
        PositionHistory is null ? [] : [.. PositionHistory.Children.Where(c => !c.IsDestroyed)];

    private static void SetCell(Node row, int child, string text)
    {
        if (child < row.Children.Count) SetText(row.Children[child].GetComponent<Label>(), text);
    }
}
