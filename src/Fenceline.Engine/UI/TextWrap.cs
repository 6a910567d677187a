namespace Fenceline.Engine;

/// <summary>Measures how wide a piece of text is drawn, in the same units as the width it must fit.</summary>
public interface ITextMeasurer
{
    float Measure(ReadOnlySpan<char> text);
}

/// <summary>One line of a laid-out text: a range of the original string.</summary>
public readonly record struct TextLine(int Start, int Length);

/// <summary>
/// Breaks a text into the lines it is drawn in: at every line break, and wherever the next word
/// would run past the width (between words, the spaces at the break dropped); a word wider than
/// the whole width is broken between letters. The host measures with its font.
/// </summary>
public static class TextWrap
{
    /// <summary>
    /// Writes the lines into <paramref name="lines"/> (grown when too small, otherwise reused) and
    /// returns how many there are. A width of 0 or less breaks at line breaks only.
    /// </summary>
    public static int Lines<TMeasurer>(ReadOnlySpan<char> text, float maxWidth, TMeasurer measurer, ref TextLine[] lines)
        where TMeasurer : ITextMeasurer
    {
        int count = 0;
        int paragraph = 0;
        while (true)
        {
            int rel = text[paragraph..].IndexOf('\n');
            int end = rel < 0 ? text.Length : paragraph + rel;
            if (maxWidth <= 0f || end == paragraph || measurer.Measure(text[paragraph..end]) <= maxWidth)
            {
                Add(ref lines, ref count, paragraph, end - paragraph);
            }
            else
            {
                WrapParagraph(text, paragraph, end, maxWidth, measurer, ref lines, ref count);
            }

            if (rel < 0) break;
            paragraph = end + 1;
        }

        return count;
    }

    private static void WrapParagraph<TMeasurer>(ReadOnlySpan<char> text, int start, int end, float maxWidth, TMeasurer measurer,
        ref TextLine[] lines, ref int count)
        where TMeasurer : ITextMeasurer
    {
        int lineStart = start;
        while (lineStart < end)
        {
            // The longest run of whole words that fits.
            int fit = -1;
            int i = lineStart;
            while (i < end)
            {
                while (i < end && text[i] == ' ') i++;
                while (i < end && text[i] != ' ') i++;
                if (measurer.Measure(TrimEnd(text, lineStart, i)) > maxWidth) break;
                fit = i;
            }

            int lineEnd;
            if (fit > lineStart)
            {
                lineEnd = fit;
            }
            else
            {
                // Not even the first word fits: as many letters as fit, at least one.
                int wordEnd = lineStart;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                lineEnd = lineStart + 1;
                while (lineEnd < wordEnd && measurer.Measure(text[lineStart..(lineEnd + 1)]) <= maxWidth) lineEnd++;
            }

            var piece = TrimEnd(text, lineStart, lineEnd);
            Add(ref lines, ref count, lineStart, piece.Length);
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private static ReadOnlySpan<char> TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return text[start..end];
    }

    private static void Add(ref TextLine[] lines, ref int count, int start, int length)
    {
        if (count == lines.Length) Array.Resize(ref lines, Math.Max(4, lines.Length * 2));
        lines[count++] = new TextLine(start, length);
    }
}
