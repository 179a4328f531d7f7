/*
 * Turns board actions into chips, balance changes and per-number exposure. A player's tap passes
 * the lock, remove mode, the stake limits and the whole-bet rules before it is charged, and then
 * reaches the table through Put. Repeat and the neighbour bet check and charge the whole sum
 * first, then re-enter Place as system placements, which skip checks and charging. Both hand chip
 * kind and amount over through the board's current selection, so that selection must be set before
 * Place is called.
 */
using Casino.Engine.Scenes;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// Staking on a position with every limit check in the board's order, the neighbour bet spread
/// over five numbers, doubling and repeating the last bet. The balance changes here at once.
/// </summary>
public sealed class BetPlacement(Betsystem board)
{
    private const int NeighbourSpread = 5;

    /// <summary>A tap (<paramref name="isClicked"/>) or a placement by the system (no checks, no charge, no exposure).</summary>
    public void Place(BetButtons position, bool isClicked)
    {
        if (board.Host is not { } host) return;
        // Only taps respect the lock; a system placement goes through even when betting is closed.
        if (isClicked && (host.StopBetting || host.BetSet)) return;
        board.Sound?.CoinplacePlay();

        // A system placement never removes: a repeat or restore must put its chips down.
        if (board.CancelIsSelect && isClicked)
        {
            RemoveAt(position);
            return;
        }

        var chip = board.CurrentBetAmount;
        if (isClicked && position.ISNewPositionButton && Refused(RouletteStakeLimits.CheckRacetrackTap(OwnAmount(position), chip, board.Balance))) return;
        if (isClicked && position.IsNewPositionNumber)
        {
            PlaceNeighbours(position, chip);
            return;
        }

        // With no chip on the position its amount must count from zero, because TapCheck and Put
        // read it below.
        if (position.PoistionObj is null) position.Amount = 0;
        if (isClicked)
        {
            // Nothing would be put down, so nothing may be taken.
            if (board.CurrentCoinSelect is null) return;
            if (Refused(TapCheck(position, chip))) return;
            if (Refused(WholeBetRules.Problem(StakesWith((position.BetKey ?? "", chip))))) return;
            // Charged only after the last check, so a refused tap costs nothing.
            board.Balance -= chip;
        }
        Put(position, chip, isClicked);
    }

    /// <summary>Doubles every chip in placement order; chips doubled before a refusal stay doubled.</summary>
    public void Double()
    {
        board.Sound?.ButtonPlay();
        if (board.Host is not { } host || board.IsLocked) return;
        foreach (var chip in board.NumberOfBetCoins.ToArray())
        {
            var a = chip.AmountofCoin;
            var outside = chip.Current?.IsOutsideOrSector ?? false;
            if (Refused(RouletteStakeLimits.CheckDouble(a, outside, board.Balance))) break;
            // Only the extra amount is passed, since StakesWith already counts the chip: a chip of
            // 10 is judged as 20.
            if (Refused(WholeBetRules.Problem(StakesWith((chip.BetSetName, a))))) break;
            board.AmountCheck = 2 * a;
            host.TotalAmountInTable += a;
            board.Balance -= a;
            chip.AmountofCoin = 2 * a;
            // The position's amount must follow its chip, because later limit checks read the
            // position.
            if (chip.Current is { } position) position.Amount = 2 * a;
            chip.Redraw(board.Coins);
        }
        host.TotalTextUpdate();
    }

    /// <summary>Puts the last confirmed stake back on the table, charged once as a whole.</summary>
    public void Repeat()
    {
        board.Sound?.ButtonPlay();
        if (board.Host is not { } host || board.IsLocked) return;
        var total = host.TotalAmountInpreBet;
        // A balance equal to the total is refused too: 500 cannot repeat a stake of 500.
        if (board.Balance <= total)
        {
            Betsystem.Show(board.ReplaceBetButton, false);
            board.Alert(RouletteStakeLimits.LowCoinMessage);
            return;
        }
        // Floors amounts exactly as the placement loop does, so the rules judge what will be put
        // down: 12.7 counts as 12.
        var repeated = board.ReplaceBetCoins.Where(e => e.CurrentOBjects is not null)
            .Select(e => (e.CurrentOBjects!.BetKey ?? "", MathF.Floor(e.Amount))).ToArray();
        // Checked before charging, so a refusal leaves the balance and the remembered entries as
        // they were.
        if (Refused(WholeBetRules.Problem(StakesWith(repeated)))) return;
        board.Balance -= total;
        foreach (var entry in board.ReplaceBetCoins.ToArray())
        {
            entry.MINI = true;
            if (entry.CurrentOBjects is not { } position) continue;
            // Place and Put read the chip from the board's selection, so each entry is selected
            // for its own placement and deselected afterwards.
            board.CurrentCoinSelect = entry.Prefeb;
            board.CurrentBetAmount = MathF.Floor(entry.Amount);
            Place(position, isClicked: false);
            board.CurrentCoinSelect = null;
            board.CurrentBetAmount = 0;
        }
        board.ReplaceBetCoins.Clear();
        // The loop left no kind and a zero amount selected; the last chip button is still
        // remembered and is used to select again.
        board.currentSelectCoin?.DefaultCoinSelect();
        Betsystem.Show(board.ReplaceBetButton, false);
        Betsystem.Show(board.DoubleCoinButton, true);
    }

    /// <summary>
    /// Outside and sector bets are limited by the position's own amount, inside bets by the
    /// exposure of the numbers they cover.
    /// </summary>
    private string? TapCheck(BetButtons position, float chip)
    {
        if (position.IsOutsideOrSector) return RouletteStakeLimits.CheckOutsideTap(position.Amount, chip, board.Balance);
        return RouletteStakeLimits.CheckInsideTap(board.inBetsArray, position.positionsList, chip, board.Balance);
    }

    private void PlaceNeighbours(BetButtons position, float chip)
    {
        if (Refused(RouletteStakeLimits.CheckRacetrackTap(OwnAmount(position), chip, board.Balance))) return;
        // The list is in wheel order, so neighbours are found by index and not by number.
        var index = board.betButtons.IndexOf(position);
        if (index < 0)
        {
            board.Warn($"Racetrack number {position.i} is not in the racetrack list; the neighbour bet is not placed.");
            return;
        }
        var around = RouletteTable.NeighbourIndices(index, board.betButtons.Count);
        var spread = new[] { index, around.Next1, around.Next2, around.Prev1, around.Prev2 }
            .Select(k => (board.betButtons[k]?.BetKey ?? "", chip / NeighbourSpread)).ToArray();
        if (Refused(WholeBetRules.Problem(StakesWith(spread)))) return;
        // The full chip is charged once here, as the five placements below charge nothing.
        board.Balance -= chip;
        // Place takes its amount from this field, so it holds a fifth during the loop and is set
        // back after it: a chip of 50 puts down 10 at a time.
        board.CurrentBetAmount = chip / NeighbourSpread;
        foreach (var k in new[] { index, around.Next1, around.Next2, around.Prev1, around.Prev2 })
            if (board.betButtons[k] is { } neighbour) Place(neighbour, isClicked: false);
        board.CurrentBetAmount = chip;
    }

    private void Put(BetButtons position, float chip, bool isClicked)
    {
        // Place, the only caller, has already returned if there is no host.
        var host = board.Host!;
        Betsystem.Show(board.ReplaceBetButton, false);
        if (board.CurrentCoinSelect is not { } kind) return;
        board.Sound?.CoinSoundPlay();
        var coin = position.PoistionObj;
        // Raised for system placements as well, so a repeat or restore rebuilds the table total
        // chip by chip.
        host.TotalAmountInTable += chip;
        // A position holds one chip that grows: 10 and then 5 give a single chip of 15.
        if (coin is null)
        {
            coin = MakeChip(position, kind);
            position.Amount = chip;
            coin.AmountofCoin = chip;
        }
        else
        {
            position.Amount += chip;
            coin.AmountofCoin += chip;
        }
        if (isClicked) AddExposure(position, chip);
        host.TotalTextUpdate();
        coin.Redraw(board.Coins);
    }

    private BetCoins MakeChip(BetButtons position, Node kind)
    {
        var parent = position.Node.Find("Text") ?? position.Node;
        var node = board.World.Instantiate(kind, parent);
        node.SetActive(true);
        var coin = node.GetComponent<BetCoins>() ?? node.AddComponent<BetCoins>();
        node.Position = parent.Size / 2f;
        coin.Current = position;
        coin.Prefeb = kind;
        // A stake put back by a rejoin or a repeat is drawn by tier; only a chip from the row keeps its own face.
        coin.PlacedValue = board.currentSelectCoin is { } selected && selected.CoinPrefer == kind ? selected.AmountOfCoins : 0f;
        // StakesWith groups the table's chips by this key.
        coin.BetSetName = position.BetKey ?? "";
        // Links position and chip both ways; Betsystem.Detach undoes this when the chip leaves.
        position.PoistionObj = coin;
        position.CoinsImg = node.GetComponent<Engine.UI.Image>();
        board.NumberOfBetCoins.Add(coin);
        coin.Grow(Betsystem.ChipScale);
        return coin;
    }

    private void AddExposure(BetButtons position, float chip)
    {
        var covered = position.positionsList;
        if (covered.Count == 0) return;
        var share = RouletteStakeLimits.ExposureShare(chip, covered.Count);
        foreach (var n in covered) board.inBetsArray[n] += share;
    }

    /// <summary>
    /// Exposure is lowered here because Betsystem.RemoveChip handles only the refund, the total and
    /// the link to the position.
    /// </summary>
    private void RemoveAt(BetButtons position)
    {
        if (position.PoistionObj is not { } chip) return;
        var covered = position.positionsList;
        if (covered.Count > 0)
        {
            var share = RouletteStakeLimits.RemovalShare(chip.AmountofCoin, covered.Count);
            foreach (var n in covered) board.inBetsArray[n] -= share;
        }
        chip.CoinButtomClick();
    }

    private static float OwnAmount(BetButtons position) => position.PoistionObj is null ? 0f : position.Amount;

    /// <summary>The bet on the table by position, as a confirmation would send it, with the given amounts added.</summary>
    private Dictionary<string, float> StakesWith(params (string Key, float Amount)[] added)
    {
        // Amounts under the same key add up: 10 on the table plus an added 5 is judged as 15.
        var stakes = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var chip in board.NumberOfBetCoins)
            stakes[chip.BetSetName] = stakes.GetValueOrDefault(chip.BetSetName) + chip.AmountofCoin;
        foreach (var (key, amount) in added) stakes[key] = stakes.GetValueOrDefault(key) + amount;
        return stakes;
    }

    /// <summary>
    /// A null message means accepted; any other is shown to the player and tells the caller to
    /// stop.
    /// </summary>
    private bool Refused(string? message)
    {
        if (message is null) return false;
        board.Alert(message);
        return true;
    }

}
