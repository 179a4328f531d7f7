/*
 * Supplies the named pictures of the roulette table: turret, winning ring and the two looks of a
 * betting cell. Paintings, the interface's entry, hands on the static Pictures, which pairs each
 * name with a function. Nothing is painted until a caller invokes that function, and each call
 * paints a new canvas.
 */
using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>The double-zero table's own pictures: the turret on the wheel's cone and the winning-number ring.</summary>
public sealed class RouletteArt : IGameArt
{
    public const string Turret = "rl_turret";
    public const string WinRing = "rl_win_ring";
    public const string Cell = "rl_cell";
    public const string CellPressed = "rl_cell_pressed";

    public IEnumerable<(string Name, Func<Canvas> Paint)> Paintings() => Pictures();

    public static IEnumerable<(string Name, Func<Canvas> Paint)> Pictures()
    {
        yield return (Turret, () => TurretPicture(256));
        yield return (WinRing, () => Ring(128));
        yield return (Cell, () => CellPicture(128, 64, pressed: false));
        yield return (CellPressed, () => CellPicture(128, 64, pressed: true));
    }

    // White, so the cell's colour tints it; the pressed look adds a gold rim and a glow.
    private static Canvas CellPicture(int w, int h, bool pressed)
    {
        var canvas = new Canvas(w, h);
        if (pressed)
        {
            // The fill is full white where the resting cell has 225, so the same tint comes out
            // brighter when pressed.
            canvas.RoundedRect(1, 1, w - 2, h - 2, 6, Paint.Of((_, _) => new Rgba(255, 255, 255, 255)),
                Materials.GoldAcross(0, 0, w, h), 6f);
        }
        else
        {
            canvas.RoundedRect(1, 1, w - 2, h - 2, 6, Paint.Of((_, _) => new Rgba(225, 225, 225, 255)));
        }

        return canvas;
    }

    // A four-armed gold handle with a knob, seen from above.
    private static Canvas TurretPicture(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f;
        // One gradient spans the whole canvas, so the arms share the same light instead of each
        // being shaded alone.
        var gold = Materials.GoldAcross(0, 0, size, size);
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, size * 0.16f), 2, 3, 6, Materials.ShadowColor);
        for (var k = 0; k < 4; k++)
        {
            var (ex, ey) = LayoutGrids.RingPoint(c, c, size * 0.42f, k * 90f);
            canvas.Line(c, c, ex, ey, size * 0.06f, gold);
            canvas.Circle(ex, ey, size * 0.06f, Paint.Radial(ex - 2, ey - 2, size * 0.07f, Materials.GoldLight, Materials.GoldDark));
        }
        // The hub comes last to cover the place where the four arms meet.
        canvas.Circle(c, c, size * 0.15f, Paint.Radial(c - size * 0.05f, c - size * 0.05f, size * 0.2f, Materials.GoldLight, Materials.GoldDark));
        return canvas;
    }

    private static Canvas Ring(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 4;
        // The translucent disc goes under the ring and its soft edge reaches past it. At size 128,
        // r is 60 and the ring runs from 56 in to 48.
        canvas.Circle(c, c, r, Palette.Gold.WithAlpha(0.35f), softness: 8f);
        canvas.Ring(c, c, r - 4, r - 12, Materials.GoldAcross(0, 0, size, size));
        return canvas;
    }
}
