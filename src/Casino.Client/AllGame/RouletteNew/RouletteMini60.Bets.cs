using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Json;
using Casino.Engine.Storage;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.RouletteNew;

// The bet book: chip selection, placing, undo, clear, double, replay, confirm, and the saved stake.
public partial class RouletteMini60
{
    private const float DimmedChipAlpha = 0.45f;

    private readonly OrderedDictionary<string, BetEntry> _bets = new(StringComparer.Ordinal);
    private OrderedDictionary<string, BetEntry> _lastBets = new(StringComparer.Ordinal);
    private readonly Stack<string> _undoStack = new();
    private int _selectedChip = 10;
    private int _totalBet;

    /// <summary>The kind's member name, "_", then the numbers ascending joined with ",": Split_1,2.</summary>
    public static string MakeKey(BetType type, IEnumerable<int> numbers) =>
        type + "_" + string.Join(',', numbers.Order().Select(n => n.ToString(CultureInfo.InvariantCulture)));

    public void SelectChip(int value)
    {
        _selectedChip = value;
        for (var i = 0; i < ChipButtons.Length && i < ChipValues.Length; i++)
        {
            if (ChipButtons[i]?.Node.GetComponent<Engine.UI.Image>() is not { } image) continue;
            image.color = image.color with { A = ChipValues[i] == value ? (byte)255 : (byte)MathF.Round(255 * DimmedChipAlpha) };
        }
    }

    public void PlaceStraightUp(int number) => PlaceMulti(BetType.StraightUp, [number]);

    public void PlaceOutside(BetType type) => PlaceMulti(type, RouletteTable.NumbersForType(type));

    public void PlaceMulti(BetType type, int[] numbers)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        var chip = _selectedChip;
        if (PlacementRefusal(chip) is { } refusal)
        {
            Warn(refusal);
            return;
        }
        var key = MakeKey(type, numbers);
        var entry = Add(type, numbers, key, chip);
        _undoStack.Push(key);
        _balance -= chip;
        OnChipPlaced(type, numbers, entry.Amount);
        RefreshWidgets();
        Info(Format("Bet → {0} | Chip: {1} | Total on cell: {2}", key, chip, entry.Amount));
    }

    private string? PlacementRefusal(int chip)
    {
        if (!_timerRunning) return "Betting closed.";
        if (chip <= 0) return "Select a chip first.";
        if (_balance < chip) return "Insufficient balance.";
        if (MaxBet < chip + _totalBet) return Format("Max bet is {0}.", MaxBet);
        return null;
    }

    // Grows the entry under the key (or makes it) and the round's total; the caller charges the balance.
    private BetEntry Add(BetType type, int[] numbers, string key, int amount)
    {
        if (_bets.TryGetValue(key, out var entry))
        {
            entry.Amount += amount;
        }
        else
        {
            entry = new BetEntry { Type = type, Numbers = [.. numbers.Order()], Amount = amount, Key = key };
            _bets.Add(key, entry);
        }
        _totalBet += amount;
        return entry;
    }

    /// <summary>
    /// Takes the selected chip's value off the last entry placed on, and removes the entry when that
    /// leaves nothing. Never more than the entry holds comes back: a chip changed to a bigger one
    /// must not refund money that was never staked.
    /// </summary>
    public void UndoLast()
    {
        if (!_undoStack.TryPop(out var key) || !_bets.TryGetValue(key, out var entry)) return;
        var taken = Math.Min(_selectedChip, entry.Amount);
        entry.Amount -= taken;
        _totalBet -= taken;
        _balance += taken;
        if (entry.Amount <= 0) _bets.Remove(key);
        RefreshWidgets();
        Info("Undo → " + key);
    }

    public void ClearAllBets()
    {
        foreach (var entry in _bets.Values) _balance += entry.Amount;
        EmptyBets();
        OnClearChips();
        RefreshWidgets();
        Info("All bets cleared.");
    }

    private void EmptyBets()
    {
        _bets.Clear();
        _undoStack.Clear();
        _totalBet = 0;
    }

    /// <summary>Doubles every entry; refused when the balance cannot cover it or the round's total would pass the cap.</summary>
    public void DoubleBets()
    {
        if (_bets.Count == 0) return;
        if (_balance < _totalBet)
        {
            Warn("Not enough balance to double.");
            return;
        }
        if (MaxBet < 2 * _totalBet)
        {
            Warn(Format("Max bet is {0}.", MaxBet));
            return;
        }
        foreach (var entry in _bets.Values)
        {
            _balance -= entry.Amount;
            _totalBet += entry.Amount;
            entry.Amount *= 2;
        }
        RefreshWidgets();
        Info("Bets doubled.");
    }

    public void ReplayLast()
    {
        if (_lastBets.Count == 0)
        {
            Warn("No previous bets to replay.");
            return;
        }
        ClearAllBets();
        foreach (var last in _lastBets.Values)
        {
            if (_balance < last.Amount) break;
            Add(last.Type, last.Numbers, last.Key, last.Amount);
            _balance -= last.Amount;
        }
        RefreshWidgets();
        Info("Last bets replayed.");
    }

    public void ConfirmBet()
    {
        if (_bets.Count == 0)
        {
            Warn("No bets to confirm.");
            return;
        }
        if (!_timerRunning)
        {
            Warn("Betting is closed.");
            return;
        }
        // A copy: chips added after the confirm are not part of the stake a replay repeats.
        _lastBets = new OrderedDictionary<string, BetEntry>(_bets.Select(e => KeyValuePair.Create(e.Key, e.Value.Copy())), StringComparer.Ordinal);
        var built = BuildPayload();
        var payload = JsonHelpers.ToCompact(built);
        SaveBets(built);
        Info("→ EmitBet: " + payload);
        Info(Format("Bet confirmed. Total: {0} | Payload: {1}", _totalBet, payload));
        ShowMessage(Format("Bet confirmed. Total: {0}", _totalBet), AcceptedColour);
    }

    public JsonObject BuildPayload()
    {
        var position = new JsonArray();
        foreach (var entry in _bets.Values)
        {
            position.Add(new JsonObject
            {
                [entry.Type.ToString()] = new JsonArray([.. entry.Numbers.Select(n => (JsonNode)n)]),
                ["amount"] = entry.Amount,
            });
        }
        return new JsonObject
        {
            ["gameId"] = _gameId,
            ["handId"] = _handId,
            ["gameName"] = GAME_NAME,
            ["totalBet"] = _totalBet,
            ["positions"] = new JsonArray(new JsonObject { ["position"] = position }),
        };
    }

    private void SaveBets(JsonObject payload)
    {
        if (Prefs is not { } prefs) return;
        SavedBet.Save(prefs, PracticeScene, payload, _gameId);
        prefs.Save();
    }

    /// <summary>
    /// Puts the saved stake back on the board. The stored text is read as outside input: an item
    /// with an unknown kind, numbers off the table or no positive amount is skipped, and loading
    /// stops at the first item the balance or the round's cap cannot cover.
    /// </summary>
    public void LoadSavedBets()
    {
        if (Prefs is not { } prefs || SavedBet.Load(prefs, PracticeScene)?["positions"] is not JsonArray positions) return;
        ClearAllBets();
        foreach (var item in positions.OfType<JsonObject>().SelectMany(p => p["position"] as JsonArray ?? []).OfType<JsonObject>())
        {
            if (SavedItem(item) is not { } bet) continue;
            if (_balance < bet.Amount || MaxBet < _totalBet + bet.Amount) break;
            Add(bet.Type, bet.Numbers, MakeKey(bet.Type, bet.Numbers), bet.Amount);
            _balance -= bet.Amount;
        }
        RefreshWidgets();
        Info("Saved bets loaded.");
    }

    private static (BetType Type, int[] Numbers, int Amount)? SavedItem(JsonObject item)
    {
        if (item.Count == 0) return null;
        var (name, value) = item.First();
        if (!Enum.TryParse<BetType>(name, ignoreCase: false, out var type) || !Enum.IsDefined(type) || name != type.ToString()) return null;
        if (value is not JsonArray list) return null;
        var numbers = new List<int>();
        foreach (var n in list)
        {
            if (JsonHelpers.ReadNumber(n) is not { } d || d != Math.Floor(d) || !RouletteTable.IsTableNumber((int)d)) return null;
            numbers.Add((int)d);
        }
        var amount = JsonHelpers.ReadNumber(item["amount"]);
        if (numbers.Count == 0 || amount is not { } a || a < 1 || a > int.MaxValue || a != Math.Floor(a)) return null;
        return (type, [.. numbers], (int)a);
    }

    /// <summary>A chip was placed; the cell now holds <paramref name="totalOnCell"/>. Only logs here.</summary>
    protected virtual void OnChipPlaced(BetType type, int[] numbers, int totalOnCell) =>
        Logger.LogDebug("{Prefix}Chip placed on {Key}: {Total}", LogPrefix, MakeKey(type, numbers), totalOnCell);

    /// <summary>Every chip left the board. Only logs here.</summary>
    protected virtual void OnClearChips() => Logger.LogDebug("{Prefix}Chips cleared", LogPrefix);

    private IPreferences? Prefs => ClientContext.TryGet(World)?.Preferences;

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private void Info(string line) => Logger.LogInformation("{Line}", LogPrefix + line);

    private void Warn(string line)
    {
        Logger.LogWarning("{Line}", LogPrefix + line);
        ShowMessage(line, RefusalColour);
    }
}
