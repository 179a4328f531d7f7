/*
 * Converts engine colours to raylib's, channel by channel, with alpha kept.
 */
using EngineColor = Casino.Engine.UI.Color;
using RayColor = Raylib_cs.Color;

namespace Casino.Desktop.Rendering;

internal static class RaylibColors
{
    public static RayColor ToRay(this EngineColor c) => new(c.R, c.G, c.B, c.A);
}
