/*
 * Turns a string into positioned, styled runs grouped in lines, using a caller-supplied measuring
 * function for widths. Build first gets styled pieces, from ParseRich when tags are read, then
 * splits them at line breaks and spaces and places each word on the current line or a new one.
 * ParseRich walks the characters and hands each possible tag to TryTag, which changes the running
 * style. StripTags reuses the same parser, so both agree on what counts as a tag.
 */
using System.Text;

namespace Plumbo.Engine;

/// <summary>
/// Breaks a text into lines for a box: rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=...&gt;, &lt;size=...&gt;) become runs
/// with their own colour and size when rich text is on, words wrap at the box's width, and "\n" always breaks. The
/// retained texts and the immediate-mode GUI both use it.
/// </summary>
public sealed class TextLayout
{
    /// <summary>A piece of a line in one style.</summary>
    public readonly record struct Run(string Text, Color Color, bool Bold, float Size, float X, float Width);

    /// <summary>A laid-out line: runs left to right, its width and its height.</summary>
    public sealed record Line(List<Run> Runs, float Width, float Height);

    public List<Line> Lines { get; } = new();

    public float Width { get; private set; }
    public float Height { get; private set; }

    private readonly record struct Piece(string Text, Color Color, bool Bold, float Size);

    /// <summary>Lays out <paramref name="text"/> at <paramref name="size"/> pixels within <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    public static TextLayout Build(string text, Font? font, float size, Color color, bool rich, float maxWidth, float lineSpacing,
        Func<Font?, string, float, Vector2> measure)
    {
        var layout = new TextLayout();
        var pieces = rich ? ParseRich(text, color, size) : new List<Piece> { new(text, color, false, size) };
        var runs = new List<Run>();
        float x = 0, lineHeight = size;

        // Closes the current line and starts another. The finished line keeps its run list, so a
        // new list is needed rather than a cleared one. Line height restarts at the base size,
        // which smaller runs cannot reduce.
        void EndLine()
        {
            layout.Lines.Add(new Line(runs, x, lineHeight * lineSpacing));
            layout.Width = MathF.Max(layout.Width, x);
            runs = new List<Run>();
            x = 0;
            lineHeight = size;
        }

        foreach (var piece in pieces)
        {
            // Each segment after the first starts a new line, so "a\n\nb" gives three lines, the
            // middle one empty.
            var segments = piece.Text.Replace("\r\n", "\n").Split('\n');
            for (int s = 0; s < segments.Length; s++)
            {
                if (s > 0) EndLine();
                foreach (var word in SplitKeepingSpaces(segments[s]))
                {
                    float w = measure(font, word, piece.Size).x;
                    // A word wider than the box stays whole, because an empty line never wraps.
                    // Spaces do not wrap either; they hang past the edge and still count in the
                    // line's width.
                    if (x > 0 && x + w > maxWidth + 0.01f && !string.IsNullOrWhiteSpace(word))
                    {
                        EndLine();
                    }
                    // Drops a space that opens a piece when an earlier line has ended and the
                    // current one is empty. Spaces after a "\n" within the same piece have s above
                    // 0 and stay as indentation.
                    if (x == 0 && string.IsNullOrWhiteSpace(word) && runs.Count == 0 && layout.Lines.Count > 0 && s == 0) continue;
                    // Neighbouring words of one style join into a single run that keeps its first
                    // X; its width is the sum of the separately measured words.
                    if (runs.Count > 0 && runs[^1] is var last && last.Color == piece.Color && last.Bold == piece.Bold && last.Size == piece.Size)
                        runs[^1] = last with { Text = last.Text + word, Width = last.Width + w };
                    else
                        runs.Add(new Run(word, piece.Color, piece.Bold, piece.Size, x, w));
                    x += w;
                    lineHeight = MathF.Max(lineHeight, piece.Size);
                }
            }
        }
        // Closes the last line, so even an empty text yields one line of base height and Lines is
        // never empty after Build.
        EndLine();
        layout.Height = layout.Lines.Sum(l => l.Height);
        return layout;
    }

    /// <summary>The text without rich-text tags.</summary>
    public static string StripTags(string text)
    {
        var sb = new StringBuilder();
        foreach (var p in ParseRich(text, Color.white, 1)) sb.Append(p.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Yields each space on its own, so "a  b" gives "a", " ", " ", "b" and joining the parts
    /// restores the input. Tabs stay inside words.
    /// </summary>
    private static IEnumerable<string> SplitKeepingSpaces(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != ' ') continue;
            if (i > start) yield return s[start..i];
            yield return " ";
            start = i + 1;
        }
        if (start < s.Length) yield return s[start..];
    }

    private static List<Piece> ParseRich(string text, Color baseColor, float baseSize)
    {
        var result = new List<Piece>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0;
        var sb = new StringBuilder();
        Color color = baseColor;
        float size = baseSize;

        // Emits the collected text in the style in force so far, so it must run before a tag
        // changes that style.
        void Flush()
        {
            if (sb.Length == 0) return;
            result.Add(new Piece(sb.ToString(), color, bold > 0, size));
            sb.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    // A rejected tag stays visible: only its "<" is appended and scanning goes on
                    // at the next character, so "<<b>x" still finds the bold tag and shows "<"
                    // before a bold x.
                    if (TryTag(tag, ref color, ref size, ref bold, colors, sizes, baseSize, Flush))
                    {
                        i = close;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
        }
        Flush();
        return result;
    }

    /// <summary>
    /// Returns true when the tag was consumed. A false return happens before any flush or style
    /// change, leaving the parser's state untouched.
    /// </summary>
    private static bool TryTag(string tag, ref Color color, ref float size, ref int bold, Stack<Color> colors, Stack<float> sizes,
        float baseSize, Action flush)
    {
        var t = tag.Trim();
        var lower = t.ToLowerInvariant();
        switch (lower)
        {
            case "b": flush(); bold++; return true;
            // Bold is a nesting depth, so in "<b><b>x</b>y</b>" the y is still bold; a surplus
            // closing tag stops at zero.
            case "/b": flush(); bold = Math.Max(0, bold - 1); return true;
            // Italic tags are removed from the text but set no style.
            case "i": case "/i": flush(); return true;
            case "/color":
                flush();
                // Returns to the colour saved by the matching opening tag; a surplus closing tag
                // keeps the current one.
                if (colors.Count > 0) color = colors.Pop();
                return true;
            case "/size":
                flush();
                if (sizes.Count > 0) size = sizes.Pop();
                return true;
        }
        if (lower.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = t[6..].Trim('"', '\'', ' ');
            if (!ColorUtility.TryParseHtmlString(value, out var parsed)) return false;
            flush();
            colors.Push(color);
            color = parsed;
            return true;
        }
        if (lower.StartsWith("size=", StringComparison.Ordinal))
        {
            if (!float.TryParse(t[5..].Trim('"', '\''), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s)) return false;
            flush();
            sizes.Push(size);
            // The number replaces the current size instead of scaling it: "size=20" over a base of
            // 14 gives 20. A base of zero or less gives 0.
            size = s * (baseSize > 0 ? 1f : 0f);
            return true;
        }
        return false;
    }
}
