/*
 * Turns colour text into a Color and back, with a fixed name table as its only state. Parsing
 * trims the text and branches on a leading '#': without one the text is looked up as a name, with
 * one the digits are checked and then unpacked by their count. Malformed text gives false, not an
 * exception. The writers leave out the '#', so their output needs one put in front before it
 * parses again.
 */
using System.Globalization;
using Engine.Drawing;

namespace Engine.Ui.Graphics;

/// <summary>Reads and writes colours in HTML notation: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
public static class ColorUtility
{
    /// <summary>
    /// Lookup ignores case. "green" is the half-bright 0, 128, 0; full green is "lime".
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.FromBytes(255, 0, 0, 255),
        ["cyan"] = Color.FromBytes(0, 255, 255, 255),
        ["aqua"] = Color.FromBytes(0, 255, 255, 255),
        ["blue"] = Color.FromBytes(0, 0, 255, 255),
        ["darkblue"] = Color.FromBytes(0, 0, 160, 255),
        ["lightblue"] = Color.FromBytes(173, 216, 230, 255),
        ["purple"] = Color.FromBytes(128, 0, 128, 255),
        ["yellow"] = Color.FromBytes(255, 255, 0, 255),
        ["lime"] = Color.FromBytes(0, 255, 0, 255),
        ["fuchsia"] = Color.FromBytes(255, 0, 255, 255),
        ["magenta"] = Color.FromBytes(255, 0, 255, 255),
        ["white"] = Color.FromBytes(255, 255, 255, 255),
        ["silver"] = Color.FromBytes(192, 192, 192, 255),
        ["grey"] = Color.FromBytes(128, 128, 128, 255),
        ["gray"] = Color.FromBytes(128, 128, 128, 255),
        ["black"] = Color.FromBytes(0, 0, 0, 255),
        ["orange"] = Color.FromBytes(255, 165, 0, 255),
        ["brown"] = Color.FromBytes(165, 42, 42, 255),
        ["maroon"] = Color.FromBytes(128, 0, 0, 255),
        ["green"] = Color.FromBytes(0, 128, 0, 255),
        ["olive"] = Color.FromBytes(128, 128, 0, 255),
        ["navy"] = Color.FromBytes(0, 0, 128, 255),
        ["teal"] = Color.FromBytes(0, 128, 128, 255),
        ["clear"] = Color.FromBytes(0, 0, 0, 0),
        ["transparent"] = Color.FromBytes(0, 0, 0, 0),
    };

    /// <summary>Parses an HTML colour; hex digits count only after a '#'. Missing alpha is opaque.</summary>
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        // Blank text has already returned, so the trimmed span has at least one character and
        // span[0] is in range.
        var span = text.AsSpan().Trim();
        if (span[0] != '#')
            return Names.TryGetValue(span.ToString(), out color);

        var hex = span[1..];
        foreach (var c in hex)
        {
            // The unpacking below relies on this check: Nibble does not validate, and uint.Parse
            // would throw. A lone '#' passes with no digits and is refused by its length.
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        switch (hex.Length)
        {
            case 3:
            case 4:
                byte r = Nibble(hex[0]), g = Nibble(hex[1]), b = Nibble(hex[2]);
                byte a = hex.Length == 4 ? Nibble(hex[3]) : (byte)15;
                // Times 17 doubles the digit: A is 10 and gives 170, which is AA; the default
                // alpha 15 gives 255.
                color = Color.FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17), (byte)(a * 17));
                return true;
            case 6:
            case 8:
                var value = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                // Shifting makes room for an opaque alpha byte, so both lengths unpack alike:
                // FF8000 becomes FF8000FF.
                if (hex.Length == 6)
                    value = (value << 8) | 0xFF;
                color = Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Eight upper-case hex digits, red first, no '#'.</summary>
    public static string ToHtmlStringRGBA(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{color.R8:X2}{color.G8:X2}{color.B8:X2}{color.A8:X2}");

    /// <summary>Six upper-case hex digits, red first, no '#'.</summary>
    public static string ToHtmlStringRGB(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{color.R8:X2}{color.G8:X2}{color.B8:X2}");

    /// <summary>
    /// Takes hex digits only. Setting bit 0x20 lowers the case of a letter, so 'B' and 'b' both
    /// give 11.
    /// </summary>
    private static byte Nibble(char c) => (byte)(c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10);
}
