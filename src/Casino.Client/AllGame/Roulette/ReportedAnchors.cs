/*
 * Maps a reported stake's bet key and its first two numbers to a node in one of the game's anchor
 * arrays, or to null when no arm matches or the index falls outside the array, so that the caller
 * can skip the chip.
 */
using Casino.Engine.Scenes;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>The cell a reported stake's chip is shown on, from its bet key and first numbers.</summary>
public static class ReportedAnchors
{
    /// <summary>
    /// Order matters: an entry's index plus 3 is its place in Others, after the three columns, so
    /// "Red" at 7 gives Others[10].
    /// </summary>
    private static readonly string[] OutsideKeys = ["1-12", "13-24", "25-36", "Low", "High", "Odd", "Even", "Red", "Black"];

    public static Node? Anchor(RouletteGM game, UserDataWheelGame entry)
    {
        int a = entry.CoinPostionPlace1, b = entry.CoinPostionPlace2;
        const int zz = DoubleZeroTable.DoubleZero;
        // The zero-area splits must stay above the general ones: 0 and 1 also satisfy b == a + 1
        // and would land on Side[0].
        return entry.CoinPostionName switch
        {
            RouletteCells.Split when a == zz && b == 0 => At(game.Zeros, 0),
            RouletteCells.Split when a == 0 && b == 1 => At(game.Zeros, 1),
            RouletteCells.Split when a == zz && b == 3 => At(game.Zeros, 3),
            RouletteCells.Split when b == a + 1 => At(game.Side, a),
            RouletteCells.Split when b == a + 3 => At(game.Down, a),
            RouletteCells.Tiro => At(game.Zeros, 2),
            RouletteCells.StraightUp => At(game.Numbers, a),
            RouletteCells.Corner => At(game.Center, a),
            RouletteCells.Street => At(game.Row, a),
            RouletteCells.SixLine => At(game.SixLine, a),
            RouletteCells.Column when a is >= 1 and <= 3 => At(game.Others, a - 1),
            _ when Array.IndexOf(OutsideKeys, entry.CoinPostionName) is var k and >= 0 => At(game.Others, 3 + k),
            _ => null,
        };
    }

    private static Node? At(Node[] anchors, int index) => index >= 0 && index < anchors.Length ? anchors[index] : null;
}
