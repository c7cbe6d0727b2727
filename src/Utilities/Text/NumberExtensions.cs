using System.Text;

namespace Utilities.Text;

/// <summary>Large counters with digit grouping and a K, M or B scale suffix.</summary>
public static class NumberExtensions
{
    public const char ThinSpace = '\u2009';

    private static readonly StringBuilder _builder = new();

    /// <summary>
    /// Writes up to one billion in full; above it in thousands (K), above a trillion in millions (M), above a
    /// quadrillion in billions (B), capped at 999 999 999B. Groups of three digits are separated from the right.
    /// </summary>
    public static string ToBigNumberString(this ulong number, char separator = ThinSpace)
    {
        ulong value;
        string suffix;
        if (number <= 1_000_000_000UL)
        {
            value = number;
            suffix = "";
        }
        else if (number <= 1_000_000_000_000UL)
        {
            value = number / 1_000UL;
            suffix = "K";
        }
        else if (number <= 1_000_000_000_000_000UL)
        {
            value = number / 1_000_000UL;
            suffix = "M";
        }
        else
        {
            value = Math.Min(number, 999_999_999_999_999_999UL) / 1_000_000_000UL;
            suffix = "B";
        }

        var digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        lock (_builder)
        {
            _builder.Clear();
            for (var i = 0; i < digits.Length; i++)
            {
                _builder.Append(digits[i]);
                var remaining = digits.Length - i - 1;
                if (remaining > 0 && remaining % 3 == 0)
                    _builder.Append(separator);
            }
            _builder.Append(suffix);
            return _builder.ToString();
        }
    }
}
