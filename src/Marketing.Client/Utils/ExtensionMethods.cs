/*
 * Reads loosely typed dictionary values as doubles and turns hex colour texts into Color values,
 * answering with a fallback when the input is malformed. ToColor goes through TryParseHtmlString,
 * which reads each component with ParseByte; a bad pair raises a FormatException there, which is
 * caught, logged and turned into false.
 */
using System.Globalization;
using Marketing.Client.Logging;

namespace Marketing.Client.Utils;

/// <summary>An RGBA colour of four components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public static readonly Color Magenta = new(1f, 0f, 1f, 1f);
    public static readonly Color MiddleGrey = new(0.5f, 0.5f, 0.5f, 1f);
}

public static class ExtensionMethods
{
    /// <summary>The numeric value under the key (texts in the invariant culture); the default when it is missing or no number.</summary>
    public static double GetDouble(IReadOnlyDictionary<string, object?> dictionary, string key, double defaultValue)
    {
        if (!dictionary.TryGetValue(key, out var raw))
        {
            return defaultValue;
        }

        switch (raw)
        {
            case int i:
                return i;
            case float f:
                return f;
            case double d:
                return d;
            // A key that is present with a null value gives 0; defaultValue answers only for a
            // missing key or a failed conversion.
            case null:
                return 0d;
        }

        try
        {
            return Convert.ToDouble(raw, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return defaultValue;
        }
    }

    /// <summary>Parses "RRGGBB" or "RRGGBBAA", with any number of '#'; false leaves magenta.</summary>
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        color = Color.Magenta;
        try
        {
            // Null is handled through the exception: the call throws NullReferenceException, which
            // the handler below logs and turns into false, so that type must stay in its filter.
            var digits = text!.Replace("#", string.Empty, StringComparison.Ordinal);
            if (digits.Length != 6 && digits.Length != 8)
            {
                // A wrong length is refused without a log entry, unlike null or non-hex digits.
                return false;
            }

            var r = ParseByte(digits, 0);
            var g = ParseByte(digits, 2);
            var b = ParseByte(digits, 4);
            // Six digits mean opaque: "#FF8000" gives 255, 128, 0 and alpha 255, so about (1,
            // 0.502, 0, 1).
            var a = digits.Length == 8 ? ParseByte(digits, 6) : 255;
            color = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
            return true;
        }
        catch (Exception e) when (e is NullReferenceException or FormatException)
        {
            OrbenixLogger.Sink.LogError("[Orbenix]: Can't parse color from html: " + text + ". Error: " + e.Message);
            color = Color.Magenta;
            return false;
        }
    }

    /// <summary>The parsed colour, or middle grey when the text is no colour.</summary>
    public static Color ToColor(this string? text) => TryParseHtmlString(text, out var color) ? color : Color.MiddleGrey;

    private static int ParseByte(string digits, int start)
    {
        var pair = digits.AsSpan(start, 2);
        if (!byte.TryParse(pair, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException("Could not find any recognizable digits.");
        }

        return value;
    }
}
