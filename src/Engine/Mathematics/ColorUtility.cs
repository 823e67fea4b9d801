using System.Globalization;

namespace Plumbo.Engine;

/// <summary>Converts colours to and from HTML-style strings such as "#FF8800" or "red".</summary>
public static class ColorUtility
{
    private static readonly Dictionary<string, Color32> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color32(255, 0, 0, 255),
        ["cyan"] = new Color32(0, 255, 255, 255),
        ["blue"] = new Color32(0, 0, 255, 255),
        ["darkblue"] = new Color32(0, 0, 160, 255),
        ["lightblue"] = new Color32(173, 216, 230, 255),
        ["purple"] = new Color32(128, 0, 128, 255),
        ["yellow"] = new Color32(255, 255, 0, 255),
        ["lime"] = new Color32(0, 255, 0, 255),
        ["fuchsia"] = new Color32(255, 0, 255, 255),
        ["white"] = new Color32(255, 255, 255, 255),
        ["silver"] = new Color32(192, 192, 192, 255),
        ["grey"] = new Color32(128, 128, 128, 255),
        ["gray"] = new Color32(128, 128, 128, 255),
        ["black"] = new Color32(0, 0, 0, 255),
        ["orange"] = new Color32(255, 165, 0, 255),
        ["brown"] = new Color32(165, 42, 42, 255),
        ["maroon"] = new Color32(128, 0, 0, 255),
        ["green"] = new Color32(0, 128, 0, 255),
        ["olive"] = new Color32(128, 128, 0, 255),
        ["navy"] = new Color32(0, 0, 128, 255),
        ["teal"] = new Color32(0, 128, 128, 255),
        ["aqua"] = new Color32(0, 255, 255, 255),
        ["magenta"] = new Color32(255, 0, 255, 255),
    };

    /// <summary>
    /// Parses "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" (hex, any case) or an HTML colour name such as "red"
    /// (note "green" is the HTML #008000). Alpha defaults to opaque. Returns false, with
    /// <paramref name="color"/> left clear, for anything else.
    /// </summary>
    public static bool TryParseHtmlString(string? htmlString, out Color color)
    {
        color = Color.clear;
        if (string.IsNullOrWhiteSpace(htmlString))
        {
            return false;
        }

        string text = htmlString.Trim();
        if (text[0] != '#')
        {
            if (NamedColors.TryGetValue(text, out Color32 named))
            {
                color = named;
                return true;
            }

            return false;
        }

        ReadOnlySpan<char> hex = text.AsSpan(1);
        foreach (char c in hex)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        switch (hex.Length)
        {
            case 3:
            case 4:
            {
                byte r = Nibble(hex[0]), g = Nibble(hex[1]), b = Nibble(hex[2]);
                byte a = hex.Length == 4 ? Nibble(hex[3]) : (byte)255;
                color = new Color32(r, g, b, a);
                return true;
            }

            case 6:
            case 8:
            {
                byte r = Byte(hex[..2]), g = Byte(hex[2..4]), b = Byte(hex[4..6]);
                byte a = hex.Length == 8 ? Byte(hex[6..8]) : (byte)255;
                color = new Color32(r, g, b, a);
                return true;
            }

            default:
                return false;
        }
    }

    /// <summary>"RRGGBB" in upper-case hex, without the '#'.</summary>
    public static string ToHtmlStringRGB(Color color)
    {
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}");
    }

    /// <summary>"RRGGBBAA" in upper-case hex, without the '#'.</summary>
    public static string ToHtmlStringRGBA(Color color)
    {
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}");
    }

    // A single hex digit stands for the digit repeated: "F" means "FF".
    private static byte Nibble(char c)
    {
        int v = HexValue(c);
        return (byte)(v * 17);
    }

    private static byte Byte(ReadOnlySpan<char> pair) => (byte)(HexValue(pair[0]) * 16 + HexValue(pair[1]));

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => c - 'A' + 10,
    };
}
