using System.Numerics;
using Casino.Engine.UI;
using Raylib_cs;
using EngineColor = Casino.Engine.UI.Color;

namespace Casino.Desktop.Rendering;

/// <summary>Draws labels and input fields in their node's local space, with the font rasterised for the on-screen size.</summary>
public sealed class TextPainter(FontCache fonts)
{
    private const float LineHeight = 1.2f;
    private static readonly EngineColor Placeholder = new(154, 160, 166);
    private static readonly EngineColor FieldBack = new(16, 20, 24, 217);
    private static readonly EngineColor FieldBorder = new(120, 120, 120);
    private static readonly EngineColor FocusBorder = new(212, 175, 55);

    /// <param name="screenScale">Window pixels per local unit, for choosing the font's raster size.</param>
    public void DrawLabel(Label label, Vector2 size, float screenScale)
    {
        if (string.IsNullOrEmpty(label.text) || label.color.A == 0 || label.fontSize <= 0) return;
        var fontSize = label.fontSize;
        var font = fonts.Get(fontSize * screenScale, label.bold);
        var lines = TextWrap.Lines(label.text, size.X, s => Measure(font, s, fontSize), label.wrap);
        var lineStep = fontSize * LineHeight;
        var total = fontSize + lineStep * (lines.Count - 1);
        var y = label.vAlign switch
        {
            "top" => 0f,
            "bottom" => size.Y - total,
            _ => (size.Y - total) / 2f,
        };
        foreach (var line in lines)
        {
            var width = Measure(font, line, fontSize);
            var x = label.align switch
            {
                "left" => 0f,
                "right" => size.X - width,
                _ => (size.X - width) / 2f,
            };
            DrawRun(font, line, new Vector2(x, y), fontSize, label.color, label.bold && fonts.IsDefault(true));
            y += lineStep;
        }
    }

    public void DrawField(InputField field, Vector2 size, float screenScale, bool hasImage, double time)
    {
        if (!hasImage)
        {
            var box = new Rectangle(0, 0, size.X, size.Y);
            var roundness = Math.Clamp(24f / Math.Max(1f, Math.Min(size.X, size.Y)), 0f, 1f);
            Raylib.DrawRectangleRounded(box, roundness, 8, FieldBack.ToRay());
            var border = field.IsFocused ? FocusBorder : FieldBorder;
            Raylib.DrawRectangleRoundedLinesEx(new Rectangle(2, 2, size.X - 4, size.Y - 4), roundness, 8, 2f, border.ToRay());
        }
        var fontSize = field.fontSize > 0 ? field.fontSize : 32f;
        var font = fonts.Get(fontSize * screenScale, false);
        var pad = Math.Min(16f, size.X / 8f);
        var room = size.X - 2 * pad;
        var y = (size.Y - fontSize) / 2f;
        var shown = field.ShowsPlaceholder ? field.placeholder : field.DisplayText;
        var color = field.ShowsPlaceholder ? Placeholder : field.color;
        // A long entry keeps its end in view, where the caret is.
        if (!field.ShowsPlaceholder)
            while (shown.Length > 0 && Measure(font, shown, fontSize) > room) shown = shown[1..];
        if (shown.Length > 0) DrawRun(font, shown, new Vector2(pad, y), fontSize, color, false);
        if (field.IsFocused && time % 1.0 < 0.5)
        {
            var caretX = pad + (field.ShowsPlaceholder ? 0f : Measure(font, shown, fontSize)) + 2f;
            Raylib.DrawRectangleRec(new Rectangle(caretX, y, Math.Max(2f, fontSize / 16f), fontSize), field.color.ToRay());
        }
    }

    private static void DrawRun(Font font, string text, Vector2 at, float fontSize, EngineColor color, bool fakeBold)
    {
        var spacing = Spacing(font, fontSize);
        Raylib.DrawTextEx(font, text, at, fontSize, spacing, color.ToRay());
        if (fakeBold) Raylib.DrawTextEx(font, text, at + new Vector2(fontSize / 24f, 0), fontSize, spacing, color.ToRay());
    }

    private static float Measure(Font font, string text, float fontSize) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(font, text, fontSize, Spacing(font, fontSize)).X;

    // Raylib's bitmap font needs spacing between glyphs; TrueType advances already carry it.
    private static float Spacing(Font font, float fontSize) =>
        font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? fontSize / 10f : 0f;
}
