using System.Text.Json.Nodes;
using Casino.Server.Storage;

namespace Casino.Server.Tables;

/// <summary>A table's recent results with their rounds, newest first, as many as its game asks to keep.</summary>
internal sealed class ResultHistory(ITableGame game)
{
    public const int Shown = 15;
    private readonly List<DrawnResult> _rounds = new();
    private readonly List<string> _results = new();

    public int Depth { get; } = Math.Max(Shown, game.ResultsKept);

    public IReadOnlyList<string> NewestFirst => _results;

    public IReadOnlyList<DrawnResult> Rounds => _rounds;

    public void Load(IEnumerable<DrawnResult> newestFirst)
    {
        _rounds.Clear();
        _rounds.AddRange(newestFirst.Take(Depth));
        _results.Clear();
        _results.AddRange(_rounds.Select(r => r.Result));
    }

    public void Add(string roundId, string result)
    {
        _rounds.Insert(0, new DrawnResult(roundId, result));
        _results.Insert(0, result);
        if (_rounds.Count > Depth)
        {
            _rounds.RemoveAt(Depth);
            _results.RemoveAt(Depth);
        }
    }

    /// <summary>"gamelastdata": the last fifteen results in the game's wire form.</summary>
    public JsonArray LastShown() => new(_results.Take(Shown).Select(game.ResultData).ToArray());
}
