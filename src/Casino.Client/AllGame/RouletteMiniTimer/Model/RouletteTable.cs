namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// The single-zero table shared by the roulette screens: numbers and colours, board groups, wheel
/// order, racetrack sectors and the payout schedule. Everything here is fixed data or a pure function.
/// </summary>
public static class RouletteTable
{
    public const int NumberCount = 37;
    public const int MaxNumber = 36;

    public static readonly int[] RedText = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    // Black numbers are drawn with white labels, hence the name.
    public static readonly int[] WhiteText = [2, 4, 6, 8, 10, 11, 13, 15, 17, 20, 22, 24, 26, 28, 29, 31, 33, 35];

    public static readonly int[] GreenTexts = [0];

    /// <summary>Pockets in wheel order; the last one is followed by the first.</summary>
    public static readonly int[] WheelOrder =
    [
        0, 32, 15, 19, 4, 21, 2, 25, 17, 34, 6, 27, 13, 36, 11, 30, 8, 23, 10,
        5, 24, 16, 33, 1, 20, 14, 31, 9, 22, 18, 29, 7, 28, 12, 35, 3, 26,
    ];

    public const int TiersSector = 0;
    public const int OrphelinsSector = 1;
    public const int VoisinsSector = 2;
    public const int ZeroGameSector = 3;

    // Sectors are listed in wheel-segment order, as the racetrack highlights them.
    public static readonly int[] TI = [33, 16, 24, 5, 10, 23, 8, 30, 11, 36, 13, 27];
    public static readonly int[] OR = [1, 20, 14, 31, 9, 6, 34, 17];
    public static readonly int[] VD = [22, 18, 29, 7, 28, 25, 2, 21, 4, 19];
    public static readonly int[] ZS = [12, 35, 3, 26, 0, 32, 15];

    // Lookups are built from private copies so a caller writing into the public arrays cannot
    // change how numbers are coloured or where they sit on the wheel.
    private static readonly NumberColour[] Colours = BuildColours();
    private static readonly int[] Wheel = (int[])WheelOrder.Clone();
    private static readonly int[] WheelIndexByNumber = BuildWheelIndex();

    public static bool IsTableNumber(int number) => number is >= 0 and <= MaxNumber;

    public static NumberColour ColourOf(int number) =>
        IsTableNumber(number) ? Colours[number] : NumberColour.None;

    public static int Payout(BetType kind) => kind switch
    {
        BetType.StraightUp => 35,
        BetType.Split => 17,
        BetType.Street => 11,
        BetType.Corner => 8,
        BetType.SixLine => 5,
        BetType.Trio => 11,
        BetType.Dozen1 or BetType.Dozen2 or BetType.Dozen3 => 2,
        BetType.Column1 or BetType.Column2 or BetType.Column3 => 2,
        // The even-money kinds, and any value outside the enumeration, pay one to one.
        _ => 1,
    };

    /// <summary>The numbers a rule-based kind covers, ascending; empty for the inside kinds, whose
    /// numbers come from the position, and for unknown values. Each call returns a fresh array.</summary>
    public static int[] NumbersForType(BetType kind) => kind switch
    {
        BetType.Red => OneToThirtySix(n => Colours[n] == NumberColour.Red),
        BetType.Black => OneToThirtySix(n => Colours[n] == NumberColour.Black),
        BetType.Even => OneToThirtySix(n => n % 2 == 0),
        BetType.Odd => OneToThirtySix(n => n % 2 == 1),
        BetType.Low => Range(1, 18),
        BetType.High => Range(19, 36),
        BetType.Dozen1 => Range(1, 12),
        BetType.Dozen2 => Range(13, 24),
        BetType.Dozen3 => Range(25, 36),
        BetType.Column1 => OneToThirtySix(n => n % 3 == 1),
        BetType.Column2 => OneToThirtySix(n => n % 3 == 2),
        BetType.Column3 => OneToThirtySix(n => n % 3 == 0),
        _ => [],
    };

    /// <summary>The sector's numbers by sector number; any number other than 1, 2 or 3 means tiers.</summary>
    public static int[] SectorNumbers(int sectorNumber) => sectorNumber switch
    {
        OrphelinsSector => OR,
        VoisinsSector => VD,
        ZeroGameSector => ZS,
        _ => TI,
    };

    /// <summary>Position of a number in <see cref="WheelOrder"/>, or -1 for a value that is no pocket.</summary>
    public static int WheelIndexOf(int number) =>
        IsTableNumber(number) ? WheelIndexByNumber[number] : -1;

    /// <summary>Neighbour indices of an index in a circular list of <paramref name="count"/> entries
    /// (the racetrack buttons, 37 of them).</summary>
    public static WheelNeighbours NeighbourIndices(int index, int count = NumberCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        return new WheelNeighbours(Wrap(index + 1, count), Wrap(index + 2, count), Wrap(index - 1, count), Wrap(index - 2, count));
    }

    /// <summary>The number itself, its two successors and its two predecessors on the wheel.</summary>
    public static int[] NeighbourGroup(int number)
    {
        if (!IsTableNumber(number))
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, "Not a number of the table (0 to 36).");
        }

        var index = WheelIndexByNumber[number];
        var around = NeighbourIndices(index);
        return [number, Wheel[around.Next1], Wheel[around.Next2], Wheel[around.Prev1], Wheel[around.Prev2]];
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;

    private static int[] Range(int first, int last) => Enumerable.Range(first, last - first + 1).ToArray();

    private static int[] OneToThirtySix(Func<int, bool> keep) => Enumerable.Range(1, MaxNumber).Where(keep).ToArray();

    private static NumberColour[] BuildColours()
    {
        var colours = new NumberColour[NumberCount];
        colours[0] = NumberColour.Green;
        foreach (var n in RedText)
        {
            colours[n] = NumberColour.Red;
        }

        foreach (var n in WhiteText)
        {
            colours[n] = NumberColour.Black;
        }

        return colours;
    }

    private static int[] BuildWheelIndex()
    {
        var indexByNumber = new int[NumberCount];
        for (var i = 0; i < Wheel.Length; i++)
        {
            indexByNumber[Wheel[i]] = i;
        }

        return indexByNumber;
    }
}
