/*
 * Draws text in a node's local units with fonts rasterised for window pixels, relying on the
 * caller to have loaded the node's matrix into rlgl. DrawLabel keeps each label's wrapped and
 * placed lines in a weak table, and calls Layout only when Fits finds a changed input. DrawField
 * measures and trims its text on each call instead. Both end in a DrawRun overload, which shares
 * Spacing with Measure so that drawn widths match the measured ones.
 */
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
        // A size 20 label at screenScale 1.5 asks for raster size 30 but is still measured and
        // drawn at 20, because the loaded matrix does the enlarging.
        var raster = fontSize * screenScale;
        var font = fonts.Get(raster, label.bold);
        // Wrapping and measuring a label is most of what text costs; it is done again only when
        // the text, its size or its look changed, and each line keeps its UTF-8 bytes for raylib.
        var laid = _laidOut.GetValue(label, static _ => new LaidOutLabel());
        if (!laid.Fits(label, size, raster)) Layout(laid, label, size, raster, font);
        var fakeBold = label.bold && fonts.IsDefault(true);
        foreach (var (utf8, at) in laid.Runs) DrawRun(font, utf8, at, fontSize, label.color, fakeBold);
    }

    private static void Layout(LaidOutLabel laid, Label label, Vector2 size, float raster, Font font)
    {
        var fontSize = label.fontSize;
        var lines = TextWrap.Lines(label.text, size.X, s => Measure(font, s, fontSize), label.wrap);
        var lineStep = fontSize * LineHeight;
        // The last line adds only its font size, not a full step: three lines of size 20 take 20 +
        // 24 * 2 = 68, so in a box 100 high the middle case starts at y = 16. Text taller than the
        // box gets a negative y unless it is aligned to the top.
        var total = fontSize + lineStep * (lines.Count - 1);
        var y = label.vAlign switch
        {
            "top" => 0f,
            "bottom" => size.Y - total,
            _ => (size.Y - total) / 2f,
        };
        laid.Runs.Clear();
        foreach (var line in lines)
        {
            var width = Measure(font, line, fontSize);
            var x = label.align switch
            {
                "left" => 0f,
                "right" => size.X - width,
                _ => (size.X - width) / 2f,
            };
            laid.Runs.Add((Utf8(line), new Vector2(x, y)));
            y += lineStep;
        }
        laid.Remember(label, size, raster);
    }

    private static byte[] Utf8(string text)
    {
        // The extra byte stays zero and ends the string for raylib, which is given no length.
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    /// <summary>
    /// Keys are held weakly and compared by reference, so an entry goes with its label and needs no
    /// removal.
    /// </summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Label, LaidOutLabel> _laidOut = new();

    /// <summary>A label's lines as last laid out, and what they were laid out from.</summary>
    private sealed class LaidOutLabel
    {
        private string? _text;
        private float _fontSize, _raster;
        private bool _bold, _wrap;
        private string? _align, _vAlign;
        private Vector2 _size;

        public List<(byte[] Utf8, Vector2 At)> Runs { get; } = [];

        /// <summary>
        /// Colour is not compared, as DrawLabel passes it at draw time and a fade needs no new
        /// layout. A new entry holds null text, which DrawLabel has already turned away, so its
        /// first check fails. Any further input to Layout must be added both here and in Remember.
        /// </summary>
        public bool Fits(Label label, Vector2 size, float raster) =>
            _text == label.text && _fontSize == label.fontSize && _raster == raster && _bold == label.bold
            && _wrap == label.wrap && _align == label.align && _vAlign == label.vAlign && _size == size;

        public void Remember(Label label, Vector2 size, float raster) =>
            (_text, _fontSize, _raster, _bold, _wrap, _align, _vAlign, _size) =
            (label.text, label.fontSize, raster, label.bold, label.wrap, label.align, label.vAlign, size);
    }

    public void DrawField(InputField field, Vector2 size, float screenScale, bool hasImage, double time)
    {
        if (!hasImage)
        {
            var box = new Rectangle(0, 0, size.X, size.Y);
            // Raylib multiplies roundness by half the shorter side, so this keeps a 12-unit
            // corner: a 300 x 60 field gets 24 / 60 = 0.4, and 0.4 * 30 = 12.
            var roundness = Math.Clamp(24f / Math.Max(1f, Math.Min(size.X, size.Y)), 0f, 1f);
            Raylib.DrawRectangleRounded(box, roundness, 8, FieldBack.ToRay());
            var border = field.IsFocused ? FocusBorder : FieldBorder;
            Raylib.DrawRectangleRoundedLinesEx(new Rectangle(2, 2, size.X - 4, size.Y - 4), roundness, 8, 2f, border.ToRay());
        }
        var fontSize = field.fontSize > 0 ? field.fontSize : 32f;
        var font = fonts.Get(fontSize * screenScale, false);
        // Fields under 128 units wide get less padding: 80 wide leaves 10 a side and 60 of room.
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
            // Measured after trimming, so the caret follows the visible end of the text; beside a
            // placeholder it stands at the start.
            var caretX = pad + (field.ShowsPlaceholder ? 0f : Measure(font, shown, fontSize)) + 2f;
            Raylib.DrawRectangleRec(new Rectangle(caretX, y, Math.Max(2f, fontSize / 16f), fontSize), field.color.ToRay());
        }
    }

    private static unsafe void DrawRun(Font font, byte[] utf8, Vector2 at, float fontSize, EngineColor color, bool fakeBold)
    {
        var spacing = Spacing(font, fontSize);
        // Pinned so the collector cannot move the bytes while raylib holds the raw pointer.
        fixed (byte* text = utf8)
        {
            Raylib.DrawTextEx(font, (sbyte*)text, at, fontSize, spacing, color.ToRay());
            DrawCounts.Frame.Texts++;
            if (!fakeBold) return;
            // A second copy shifted right, by 1 unit at size 24, thickens the strokes.
            Raylib.DrawTextEx(font, (sbyte*)text, at + new Vector2(fontSize / 24f, 0), fontSize, spacing, color.ToRay());
            DrawCounts.Frame.Texts++;
        }
    }

    private static void DrawRun(Font font, string text, Vector2 at, float fontSize, EngineColor color, bool fakeBold)
    {
        var spacing = Spacing(font, fontSize);
        Raylib.DrawTextEx(font, text, at, fontSize, spacing, color.ToRay());
        DrawCounts.Frame.Texts++;
        if (fakeBold) Raylib.DrawTextEx(font, text, at + new Vector2(fontSize / 24f, 0), fontSize, spacing, color.ToRay());
    }

    private static float Measure(Font font, string text, float fontSize) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(font, text, fontSize, Spacing(font, fontSize)).X;

    // Raylib's bitmap font needs spacing between glyphs; TrueType advances already carry it.
    private static float Spacing(Font font, float fontSize) =>
        font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? fontSize / 10f : 0f;
}
