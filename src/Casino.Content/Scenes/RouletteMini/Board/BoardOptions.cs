namespace Casino.Content.Scenes.RouletteMini.Board;

/// <summary>How a table's board differs: the manual-spin table lights the numbers a position covers.</summary>
/// <param name="Highlights">Add the per-number highlights (the manual table shows them).</param>
/// <param name="DefaultChip">The chip value selected when the screen starts.</param>
/// <param name="RepeatPoolSize">How many chips a repeat can remember (at least every position once).</param>
public sealed record BoardOptions(bool Highlights = false, int DefaultChip = 10, int RepeatPoolSize = 200);
