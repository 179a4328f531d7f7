using System.Collections;
using System.Globalization;
using System.Numerics;
using Casino.Engine.Core;
using Casino.Engine.Tasks;

namespace Casino.Desktop.Startup;

/// <summary>One scripted press: at <paramref name="Seconds"/> after start, the left button at a design-space point.</summary>
public sealed record ScriptedClick(double Seconds, Vector2 Point);

/// <summary>
/// For looking at screens in a given state (chips on a board, a menu open): presses and releases
/// the left button at design-space points at set times, through the engine's input as the mouse would.
/// </summary>
public static class ClickDriver
{
    public const float DesignWidth = 1920f;
    public const float DesignHeight = 1080f;

    public static void Start(World world, IReadOnlyList<ScriptedClick> clicks) =>
        world.StartTask(Run(world, clicks.OrderBy(c => c.Seconds).ToArray()));

    private static IEnumerator Run(World world, ScriptedClick[] clicks)
    {
        foreach (var click in clicks)
        {
            yield return new WaitUntil(() => world.Clock.UnscaledTimeExact >= click.Seconds);
            world.Input.SetPointer(click.Point);
            world.Input.PointerDown(0);
            yield return null;
            world.Input.PointerUp(0);
            yield return null;
        }
    }

    /// <summary>Reads "T:X,Y;T:X,Y;..."; null with <paramref name="error"/> set when any part is not a time and a point on the design space.</summary>
    public static IReadOnlyList<ScriptedClick>? Parse(string text, out string? error)
    {
        var clicks = new List<ScriptedClick>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (ParseOne(part) is not { } click)
            {
                error = $"--clicks takes \"T:X,Y;T:X,Y\" with T seconds (0 or more) and X,Y on the {DesignWidth} x {DesignHeight} design space; \"{part}\" is not one.";
                return null;
            }
            clicks.Add(click);
        }
        error = clicks.Count == 0 ? "--clicks needs at least one T:X,Y." : null;
        return error is null ? clicks : null;
    }

    private static ScriptedClick? ParseOne(string part)
    {
        var timeAndPoint = part.Split(':');
        if (timeAndPoint.Length != 2) return null;
        var xy = timeAndPoint[1].Split(',');
        if (xy.Length != 2) return null;
        if (Number(timeAndPoint[0]) is not { } t || Number(xy[0]) is not { } x || Number(xy[1]) is not { } y) return null;
        if (t < 0 || x < 0 || x > DesignWidth || y < 0 || y > DesignHeight) return null;
        return new ScriptedClick(t, new Vector2((float)x, (float)y));
    }

    private static double? Number(string text) =>
        double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) ? value : null;
}
