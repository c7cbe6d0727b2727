using System.Globalization;
using Raylib_cs;

namespace Engine.Ui.Graphics;

/// <summary>Reads and writes colours in HTML notation: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
public static class ColorUtility
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(255, 0, 0, 255),
        ["cyan"] = new Color(0, 255, 255, 255),
        ["aqua"] = new Color(0, 255, 255, 255),
        ["blue"] = new Color(0, 0, 255, 255),
        ["darkblue"] = new Color(0, 0, 160, 255),
        ["lightblue"] = new Color(173, 216, 230, 255),
        ["purple"] = new Color(128, 0, 128, 255),
        ["yellow"] = new Color(255, 255, 0, 255),
        ["lime"] = new Color(0, 255, 0, 255),
        ["fuchsia"] = new Color(255, 0, 255, 255),
        ["magenta"] = new Color(255, 0, 255, 255),
        ["white"] = new Color(255, 255, 255, 255),
        ["silver"] = new Color(192, 192, 192, 255),
        ["grey"] = new Color(128, 128, 128, 255),
        ["gray"] = new Color(128, 128, 128, 255),
        ["black"] = new Color(0, 0, 0, 255),
        ["orange"] = new Color(255, 165, 0, 255),
        ["brown"] = new Color(165, 42, 42, 255),
        ["maroon"] = new Color(128, 0, 0, 255),
        ["green"] = new Color(0, 128, 0, 255),
        ["olive"] = new Color(128, 128, 0, 255),
        ["navy"] = new Color(0, 0, 128, 255),
        ["teal"] = new Color(0, 128, 128, 255),
        ["clear"] = new Color(0, 0, 0, 0),
        ["transparent"] = new Color(0, 0, 0, 0),
    };

    /// <summary>Parses an HTML colour; hex digits count only after a '#'. Missing alpha is opaque.</summary>
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var span = text.AsSpan().Trim();
        if (span[0] != '#')
            return Names.TryGetValue(span.ToString(), out color);

        var hex = span[1..];
        foreach (var c in hex)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        switch (hex.Length)
        {
            case 3:
            case 4:
                byte r = Nibble(hex[0]), g = Nibble(hex[1]), b = Nibble(hex[2]);
                byte a = hex.Length == 4 ? Nibble(hex[3]) : (byte)15;
                color = new Color((byte)(r * 17), (byte)(g * 17), (byte)(b * 17), (byte)(a * 17));
                return true;
            case 6:
            case 8:
                var value = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                if (hex.Length == 6)
                    value = (value << 8) | 0xFF;
                color = new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Eight upper-case hex digits, red first, no '#'.</summary>
    public static string ToHtmlStringRGBA(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{color.R:X2}{color.G:X2}{color.B:X2}{color.A:X2}");

    /// <summary>Six upper-case hex digits, red first, no '#'.</summary>
    public static string ToHtmlStringRGB(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{color.R:X2}{color.G:X2}{color.B:X2}");

    private static byte Nibble(char c) => (byte)(c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10);
}
