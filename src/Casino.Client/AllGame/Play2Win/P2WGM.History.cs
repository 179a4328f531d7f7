using System.Globalization;
using System.Numerics;
using Casino.Engine.Scenes;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.Play2Win;

// The last results with their multipliers, the hot and cold numbers and the played-hands list.
public partial class P2WGM
{
    // How many history entries the automatic screen's last join filled.
    private int _joinedCount;

    private void ApplyHistory()
    {
        _joinedCount = Math.Min(Math.Min(NumberArrayTest.Length, LastNumbers.Length), LastMiltis.Length);
        for (var i = 0; i < _joinedCount; i++)
        {
            LastNumbers[i] = Math.Clamp(NumberArrayTest[i], 0, 9);
            LastMiltis[i] = i < xHistArrayTest.Length ? Math.Clamp(xHistArrayTest[i] - 1, 0, 3) : 0;
        }
        if (_joinedCount == 0) return;
        // A wheel that is turning keeps its course; the new round's numbers go on the panels only.
        if (!CenterAni)
        {
            RestWheelOn(LastNumbers[0]);
            ShowCentre(LastMiltis[0]);
        }
    }

    /// <summary>What a result or hot/cold box shows while the table has no result for it.</summary>
    public const string NoResultText = "-";

    /// <summary>
    /// Slot k shows history entry (slots - 1 - k), so the last slot holds the newest. The manual
    /// screen writes only the results it has seen; the automatic screen marks the slots its join
    /// did not fill as empty rather than show zeros that never came up.
    /// </summary>
    public void LastDataLoaderFunction()
    {
        var slots = Math.Min(DataLoaderPoint.Length, Miltis.Length);
        var filled = isManualSpinToWin ? Math.Min(_numberCount, _miltiCount) : _joinedCount;
        for (var k = 0; k < slots; k++)
        {
            var i = slots - 1 - k;
            if (i >= filled || i >= LastNumbers.Length)
            {
                if (isManualSpinToWin)
                {
                    // The manual screen keeps what a slot shows; one that shows nothing is marked empty.
                    if (DataLoaderPoint[k] is { text.Length: 0 } blank) blank.text = NoResultText;
                    continue;
                }
                SetText(DataLoaderPoint[k], NoResultText);
                SetText(Miltis[k], "");
                continue;
            }
            var number = LastNumbers[i];
            var multi = Math.Clamp(LastMiltis[i], 0, xvalue.Length - 1);
            SetText(DataLoaderPoint[k], number.ToString(CultureInfo.InvariantCulture));
            SetText(Miltis[k], xvalue[multi]);
            if (number < NumbersColor.Length)
            {
                if (DataLoaderPoint[k] is { } n) n.color = NumbersColor[number];
                if (Miltis[k] is { } m) m.color = NumbersColor[number];
            }
        }
    }

    public void AddNumber(int v)
    {
        Shift(LastNumbers, v);
        _numberCount = Math.Min(_numberCount + 1, LastNumbers.Length);
    }

    public void AddMilti(int v)
    {
        Shift(LastMiltis, v);
        _miltiCount = Math.Min(_miltiCount + 1, LastMiltis.Length);
    }

    private static void Shift(int[] history, int v)
    {
        if (history.Length == 0) return;
        Array.Copy(history, 0, history, 1, history.Length - 1);
        history[0] = v;
    }

    /// <summary>The manual screen's hot panel: eight of the ten numbers in a fresh random order.</summary>
    public void GetRandom()
    {
        var list = Enumerable.Range(0, 10).ToArray();
        for (var n = 10; n >= 2; n--)
        {
            var k = Math.Clamp(RandomIndex(n), 0, n - 1);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
        for (var i = 0; i < HotObj.Length && i < 8; i++)
        {
            Logger.LogInformation("{Number}", list[i]);
            SetText(HotObj[i], list[i].ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Adds the hand just played at the top of the played-hands list (at most 50 rows), newest numbered 1.</summary>
    public void LoadNewHistory(float TotalAmount, float TotalWin, int LastPostion)
    {
        if (PositionHistory is null || HistoryPrefeb is null) return;
        var rows = HistoryRows;
        if (rows.Count >= HistoryLimit) World.DestroyImmediate(rows[^1]);
        var row = World.Instantiate(HistoryPrefeb, PositionHistory);
        row.SetAsFirstSibling();
        row.Scale = Vector2.One;
        row.SetActive(true);
        Counter++;
        SetCell(row, 0, Counter.ToString(CultureInfo.InvariantCulture));
        SetCell(row, 1, handId);
        SetCell(row, 2, LastPostion.ToString(CultureInfo.InvariantCulture));
        SetCell(row, 3, Plain(TotalAmount));
        SetCell(row, 4, Plain(TotalWin));
        TotaleWinCount += TotalWin;
        TotalePlayCount += TotalAmount;
        SetText(TotalWinText, Plain(TotaleWinCount));
        SetText(TotalPlayText, Plain(TotalePlayCount));
        Renumber();
    }

    private void Renumber()
    {
        var height = HistoryPrefeb?.Size.Y ?? 0f;
        var index = 0;
        foreach (var row in HistoryRows)
        {
            SetCell(row, 0, (index + 1).ToString(CultureInfo.InvariantCulture));
            row.Position = new Vector2(row.Position.X, row.Pivot.Y * row.Size.Y + index * height);
            row.SetActive(index < HistoryRowsShown);
            index++;
        }
    }

    /// <summary>How many rows the list shows at once; the rest are kept but hidden.</summary>
    public int HistoryRowsShown = 8;

    /// <summary>The played-hands rows, newest first.</summary>
    public IReadOnlyList<Node> HistoryRows =>
        PositionHistory is null ? [] : [.. PositionHistory.Children.Where(c => !c.IsDestroyed)];

    private static void SetCell(Node row, int child, string text)
    {
        if (child < row.Children.Count) SetText(row.Children[child].GetComponent<Label>(), text);
    }
}
