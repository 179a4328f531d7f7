/*
 * Splits text at line breaks, then fills each line greedily word by word, relying on the caller's
 * measure function for widths in the same unit as maxWidth.
 */
namespace Casino.Desktop.Rendering;

/// <summary>Breaks text into lines that fit a width, at spaces where it can and inside a word only when one word is wider than the line.</summary>
public static class TextWrap
{
    public static IReadOnlyList<string> Lines(string text, float maxWidth, Func<string, float> measure, bool wrap)
    {
        var paragraphs = (text ?? "").Replace("\r\n", "\n").Split('\n');
        if (!wrap || maxWidth <= 0) return paragraphs;
        var lines = new List<string>();
        foreach (var paragraph in paragraphs) WrapParagraph(paragraph, maxWidth, measure, lines);
        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var line = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : $"{line} {word}";
            if (measure(candidate) <= maxWidth)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            // Stopping at one character ends the loop even when that character alone is too wide;
            // the remainder stays open for the next word.
            while (line.Length > 1 && measure(line) > maxWidth)
            {
                var cut = FittingPrefix(line, maxWidth, measure);
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        // An empty paragraph arrives here with an empty line, so blank lines survive.
        lines.Add(line);
    }

    private static int FittingPrefix(string word, float maxWidth, Func<string, float> measure)
    {
        // The whole word is already known to be too wide; the result is at least 1, so each cut
        // shortens it.
        var n = word.Length - 1;
        while (n > 1 && measure(word[..n]) > maxWidth) n--;
        return n;
    }
}
