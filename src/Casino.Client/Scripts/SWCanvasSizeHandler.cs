/*
 * Sets the background's scale on start, each axis by its own ratio, so proportions can change.
 */
using System.Numerics;
using Casino.Engine.Scenes;

namespace Casino.Client.Scripts;

/// <summary>Stretches a background from the design size to the screen's root rectangle.</summary>
public class SWCanvasSizeHandler : Behaviour
{
#pragma warning disable IDE1006
    public Node? mainCanvasRect;
    public Node? bgObj;
    public Vector2 DefaultsizeCanvas = new(1920, 1080);
#pragma warning restore IDE1006

    public override void Start()
    {
        // A zero design size would divide by zero, so the scale stays untouched.
        if (mainCanvasRect is null || bgObj is null || DefaultsizeCanvas.X <= 0 || DefaultsizeCanvas.Y <= 0) return;
        var size = mainCanvasRect.Size;
        // A 2400 by 1080 root gives (1.25, 1).
        bgObj.Scale = new Vector2(size.X / DefaultsizeCanvas.X, size.Y / DefaultsizeCanvas.Y);
    }
}
