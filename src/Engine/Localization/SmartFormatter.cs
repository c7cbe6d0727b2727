/*
 * Turns a translation pattern and its arguments into text by scanning left to right into one
 * StringBuilder. Append copies plain characters and hands each brace-enclosed body to
 * AppendPlaceholder, which finds the value through Select and either writes it or picks a plural
 * form. A chosen form goes back through Append with that value as the current one, so the two
 * methods recurse until no placeholders remain. Nothing is kept between calls, and a malformed
 * pattern throws, so its partial output is dropped; LocalizationSystem.PluralFormat catches the
 * FormatException and shows the raw pattern.
 */
using System.Globalization;
using System.Text;

namespace Engine.Localization;

/// <summary>
/// Formats translation patterns: <c>{0}</c> takes an argument by position, <c>{name}</c> an entry of a dictionary
/// argument, <c>{0:N1}</c> applies a number or date format, and <c>{0:plural:one|other}</c> picks a form by the plural
/// rules of the locale (<c>{}</c> inside a form stands for the value; forms may hold placeholders of their own).
/// Doubled braces write one brace. A malformed pattern fails with a <see cref="FormatException"/>.
/// </summary>
public static class SmartFormatter
{
    /// <summary>
    /// The outer pattern is depth 0 and each plural form adds one, so depth 8 still formats and
    /// depth 9 throws.
    /// </summary>
    private const int MaxNesting = 8;

    /// <param name="provider">Formats numbers and dates; the locale's culture when null.</param>
    public static string Format(string localeCode, string pattern, IReadOnlyList<object?> args, IFormatProvider? provider = null)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        ArgumentNullException.ThrowIfNull(args);
        // The provider affects only how values are written; plural forms are still chosen by
        // localeCode.
        var culture = provider ?? PluralRules.Culture(localeCode);
        var sb = new StringBuilder(pattern.Length + 16);
        Append(sb, pattern, localeCode, culture, args, current: null, hasCurrent: false, depth: 0);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, string pattern, string localeCode, IFormatProvider culture,
        IReadOnlyList<object?> args, object? current, bool hasCurrent, int depth)
    {
        if (depth > MaxNesting) throw new FormatException("Placeholders are nested too deeply.");
        int i = 0;
        while (i < pattern.Length)
        {
            char c = pattern[i];
            if (c == '}')
            {
                // Tested before the error below, since a lone closing brace is malformed here:
                // those that end placeholders are skipped with their body.
                if (i + 1 < pattern.Length && pattern[i + 1] == '}') { sb.Append('}'); i += 2; continue; }
                throw new FormatException($"A closing brace at {i} has no opening brace.");
            }
            if (c != '{') { sb.Append(c); i++; continue; }
            if (i + 1 < pattern.Length && pattern[i + 1] == '{') { sb.Append('{'); i += 2; continue; }
            int end = MatchingBrace(pattern, i);
            var body = pattern.AsSpan(i + 1, end - i - 1);
            AppendPlaceholder(sb, body.ToString(), localeCode, culture, args, current, hasCurrent, depth);
            i = end + 1;
        }
    }

    /// <summary>
    /// Counts every brace, doubled ones included, so nested placeholders stay within the outer
    /// body: in "{0:plural:{} file|{} files}" the level returns to 0 only at the last brace.
    /// </summary>
    private static int MatchingBrace(string pattern, int open)
    {
        int level = 0;
        for (int i = open; i < pattern.Length; i++)
        {
            if (pattern[i] == '{') level++;
            else if (pattern[i] == '}' && --level == 0) return i;
        }
        throw new FormatException($"The placeholder opened at {open} is not closed.");
    }

    private static void AppendPlaceholder(StringBuilder sb, string body, string localeCode, IFormatProvider culture,
        IReadOnlyList<object?> args, object? current, bool hasCurrent, int depth)
    {
        // Only the first colon splits: "0:plural:one|other" gives selector "0" and format
        // "plural:one|other".
        int colon = body.IndexOf(':');
        string selector = colon < 0 ? body : body[..colon];
        string? format = colon < 0 ? null : body[(colon + 1)..];
        object? value = Select(selector.Trim(), args, current, hasCurrent);
        if (format is not null && format.StartsWith("plural:", StringComparison.Ordinal))
        {
            var forms = SplitForms(format["plural:".Length..]);
            var number = ToDecimal(value) ?? throw new FormatException($"'{selector}' is not a number for a plural choice.");
            // SplitForms returns at least one form, so the index stays in range. In "ru" with
            // three forms, 22 is Few and takes index 1.
            var form = forms[PluralRules.FormIndex(PluralRules.Categorize(localeCode, number), forms.Count)];
            Append(sb, form, localeCode, culture, args, value, hasCurrent: true, depth + 1);
            return;
        }
        // A null value writes nothing, and a value that is not IFormattable, such as a string,
        // ignores the format.
        sb.Append(value switch
        {
            null => "",
            IFormattable f => f.ToString(format, culture),
            _ => value.ToString(),
        });
    }

    private static object? Select(string selector, IReadOnlyList<object?> args, object? current, bool hasCurrent)
    {
        if (selector.Length == 0)
        {
            // Inside a plural form the empty selector means the counted value; outside one it
            // falls back to the first argument.
            if (hasCurrent) return current;
            if (args.Count > 0) return args[0];
            throw new FormatException("'{}' has no value here.");
        }
        // NumberStyles.None accepts digits alone, so "-1" or a number too big for int is looked up
        // as a name instead.
        if (int.TryParse(selector, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            if (index < args.Count) return args[index];
            throw new FormatException($"The pattern asks for argument {index} of {args.Count}.");
        }
        // Dictionaries are searched in argument order, and the first one holding the name wins.
        foreach (var arg in args)
        {
            if (arg is IReadOnlyDictionary<string, object?> named && named.TryGetValue(selector, out var v)) return v;
            if (arg is IReadOnlyDictionary<string, string> texts && texts.TryGetValue(selector, out var t)) return t;
        }
        throw new FormatException($"No argument is named '{selector}'.");
    }

    /// <summary>Splits plural forms at the bars outside nested placeholders.</summary>
    private static List<string> SplitForms(string text)
    {
        var forms = new List<string>();
        int level = 0, start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '{') level++;
            else if (text[i] == '}') level--;
            else if (text[i] == '|' && level == 0)
            {
                forms.Add(text[start..i]);
                start = i + 1;
            }
        }
        // The rest after the last bar is a form even when empty: "a|" gives "a" and "".
        forms.Add(text[start..]);
        return forms;
    }

    /// <summary>
    /// Null means the value cannot be counted, which the caller turns into a FormatException.
    /// Strings are parsed with the invariant culture, so "1.5" reads alike in every locale.
    /// </summary>
    private static decimal? ToDecimal(object? value)
    {
        try
        {
            return value switch
            {
                null => null,
                string s => decimal.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : null,
                IConvertible c when value is not bool and not char => c.ToDecimal(CultureInfo.InvariantCulture),
                _ => null,
            };
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException)
        {
            // Reached for convertible values with no decimal equivalent, such as a DateTime or a
            // double of NaN or 1e30.
            return null;
        }
    }
}
