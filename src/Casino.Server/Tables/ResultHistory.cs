using System.Text.Json.Nodes;

namespace Casino.Server.Tables;

/// <summary>A table's recent results, newest first, as many as its game asks to keep.</summary>
internal sealed class ResultHistory(ITableGame game)
{
    public const int Shown = 15;
    private readonly List<string> _results = new();

    public int Depth { get; } = Math.Max(Shown, game.ResultsKept);

    public IReadOnlyList<string> NewestFirst => _results;

    public void Load(IEnumerable<string> newestFirst)
    {
        _results.Clear();
        _results.AddRange(newestFirst.Take(Depth));
    }

    public void Add(string result)
    {
        _results.Insert(0, result);
        if (_results.Count > Depth)
        {
            _results.RemoveAt(Depth);
        }
    }

    /// <summary>"gamelastdata": the last fifteen results in the game's wire form.</summary>
    public JsonArray LastShown() => new(_results.Take(Shown).Select(game.ResultData).ToArray());
}
