using System.ComponentModel;
using System.Globalization;

namespace Game.Puzzle.Levels;

/// <summary>
/// Converts a text "(a, b)" (parentheses optional) to a pair, each half by its own type's converter in the
/// invariant culture. Other source types are handled as the base converter handles them.
/// </summary>
public sealed class ValueTupleTypeConverter<T1, T2> : TypeConverter
{
    public override bool CanConvertFrom(ITypeDescriptorContext? context, Type sourceType) =>
        sourceType == typeof(string) || base.CanConvertFrom(context, sourceType);

    public override object? ConvertFrom(ITypeDescriptorContext? context, CultureInfo? culture, object value)
    {
        if (value is not string text) return base.ConvertFrom(context, culture, value);
        var parts = text.Trim('(').Trim(')').Split(", ");
        if (parts.Length != 2) throw new FormatException($"'{text}' is not a pair written as (a, b)");
        var first = (T1)TypeDescriptor.GetConverter(typeof(T1)).ConvertFromString(null, CultureInfo.InvariantCulture, parts[0])!;
        var second = (T2)TypeDescriptor.GetConverter(typeof(T2)).ConvertFromString(null, CultureInfo.InvariantCulture, parts[1])!;
        return (first, second);
    }
}
