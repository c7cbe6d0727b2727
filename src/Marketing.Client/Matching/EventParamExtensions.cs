/*
 * Decides whether one condition of a campaign rule holds for the parameters sent with an event.
 * Match finds the named parameter, strips JSON wrappers from both sides and picks a comparer by
 * the condition's type. Numbers and dates are turned into one common .NET type, and the sign of
 * their CompareTo goes to Compare; texts, flags and lists decide by themselves. A missing
 * parameter, a value of the wrong kind, an unknown type or an unknown operation gives false, for
 * negative operations such as "!=" and "notin" too. The class keeps no changing state of its own.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Marketing.Client.Context;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Matching;

/// <summary>
/// One parameter condition of a rule against the request's parameters. The event value stands on the left of
/// every comparison. Numbers and dates in texts are read in the invariant culture, like every server text.
/// </summary>
public static class EventParamExtensions
{
    /// <summary>How long one "match" pattern may run before it counts as no match.</summary>
    public static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Only LogError is called on it, so its lines are written even while logging is switched off.
    /// </summary>
    private static readonly OrbenixLogger Logger = OrbenixLogger.Default;

    public static bool Match(this EventParam param, IReadOnlyDictionary<string, object?> eventParams)
    {
        ArgumentNullException.ThrowIfNull(param);
        ArgumentNullException.ThrowIfNull(eventParams);
        // The null test comes first because a dictionary lookup with a null key throws. A
        // parameter that was not sent fails the condition whatever the operation, so "!=" does not
        // hold for it.
        if (param.Name is null || !eventParams.TryGetValue(param.Name, out var eventValue))
        {
            return false;
        }

        eventValue = Unwrap(eventValue);
        var ruleValue = Unwrap(param.Value);
        var operation = param.Operation;
        return param.Type switch
        {
            "string" => MatchString(operation, eventValue, ruleValue),
            "int" => MatchInt(operation, eventValue, ruleValue, param),
            "int_counter" => MatchIntCounter(operation, eventValue, ruleValue, param),
            "float" => MatchFloat(operation, eventValue, ruleValue),
            "bool" => MatchBool(operation, eventValue, ruleValue),
            "choice" => MatchChoice(operation, eventValue, ruleValue),
            "array" => MatchArray(operation, eventValue, ruleValue),
            "date" => MatchDate(operation, eventValue, ruleValue),
            "datetime" => MatchDateTime(operation, eventValue, ruleValue),
            _ => false,
        };
    }

    /// <summary>
    /// The comparers test for plain .NET types such as string and bool, which a JValue would fail.
    /// A JArray is not a JValue and passes through unchanged, for TryParseChoice to read.
    /// </summary>
    private static object? Unwrap(object? value) => value is JValue jsonValue ? jsonValue.Value : value;

    private static bool MatchString(string? operation, object? eventValue, object? ruleValue)
    {
        if (eventValue is not string text || ruleValue is not string rule)
        {
            return false;
        }

        switch (operation)
        {
            case "=":
                return string.Equals(text, rule, StringComparison.Ordinal);
            case "!=":
                return !string.Equals(text, rule, StringComparison.Ordinal);
            case "match":
                try
                {
                    // The pattern is not anchored, so "an" fits "banana"; a rule for the whole
                    // text needs ^ and $. The time limit keeps a pattern that backtracks heavily
                    // from holding up the caller.
                    return Regex.IsMatch(text, rule, RegexOptions.CultureInvariant, MatchTimeout);
                }
                catch (RegexMatchTimeoutException)
                {
                    Logger.LogError("Pattern match timed out after " + MatchTimeout.TotalMilliseconds.ToString(CultureInfo.InvariantCulture)
                        + " ms and counts as no match: " + rule);
                    return false;
                }
                catch (ArgumentException)
                {
                    // Not a valid pattern: the condition fails like any unreadable value.
                    return false;
                }

            default:
                return false;
        }
    }

    private static bool MatchInt(string? operation, object? eventValue, object? ruleValue, EventParam param)
    {
        if (!eventValue.TryToInt32(out var value) || !ruleValue.TryToInt32(out var rule))
        {
            return false;
        }

        // For "//" the rule value is the period of a series, not a number to compare with.
        return operation == "//" ? MatchPosition(value, rule, param.ValueFrom, param.ValueTo) : Compare(operation, value.CompareTo(rule));
    }

    /// <summary>
    /// Takes the list operations on top of those of "int"; for them the rule value must be
    /// comma-separated text, not a number.
    /// </summary>
    private static bool MatchIntCounter(string? operation, object? eventValue, object? ruleValue, EventParam param) =>
        operation is "in" or "notin" ? MatchArray(operation, eventValue, ruleValue) : MatchInt(operation, eventValue, ruleValue, param);

    private static bool MatchFloat(string? operation, object? eventValue, object? ruleValue)
    {
        // CompareTo sorts NaN below every other number and equal to itself, so without this test
        // "<" would hold for a NaN event value. Both sides are single precision: numbers that
        // round to the same float count as equal.
        if (!eventValue.TryToSingle(out var value) || !ruleValue.TryToSingle(out var rule) || float.IsNaN(value) || float.IsNaN(rule))
        {
            return false;
        }

        return Compare(operation, value.CompareTo(rule));
    }

    private static bool MatchBool(string? operation, object? eventValue, object? ruleValue)
    {
        // Nothing is converted here: the text "true" or the number 1 fails the condition.
        if (eventValue is not bool value || ruleValue is not bool rule)
        {
            return false;
        }

        return operation switch
        {
            "is" => value == rule,
            "isnot" => value != rule,
            _ => false,
        };
    }

    private static bool MatchChoice(string? operation, object? eventValue, object? ruleValue)
    {
        // The rule list is parsed last, so an unreadable one is logged only when the operation and
        // the event value are usable. It then fails "notin" as well, while a readable empty list
        // makes "notin" true.
        if (operation is not ("in" or "notin") || eventValue is not string value || !TryParseChoice(ruleValue, out var choices))
        {
            return false;
        }

        var contains = choices.Any(choice => string.Equals(choice, value, StringComparison.Ordinal));
        return operation == "in" ? contains : !contains;
    }

    private static bool MatchArray(string? operation, object? eventValue, object? ruleValue)
    {
        if (operation is not ("in" or "notin") || !eventValue.TryToInt32(out var value) || ruleValue is not string rule)
        {
            return false;
        }

        var contains = false;
        // Spaces around a piece are allowed and unreadable pieces are skipped: with "1, 2,x" the
        // value 2 is in the list, and 3 is not, so "notin" holds for 3.
        foreach (var piece in rule.Split(','))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var item) && item == value)
            {
                contains = true;
                break;
            }
        }

        return operation == "in" ? contains : !contains;
    }

    private static bool MatchDate(string? operation, object? eventValue, object? ruleValue)
    {
        if (!TryReadDate(eventValue, out var value) || !TryReadDate(ruleValue, out var rule))
        {
            return false;
        }

        return Compare(operation, value.CompareTo(rule));
    }

    private static bool MatchDateTime(string? operation, object? eventValue, object? ruleValue)
    {
        // Both sides are compared as plain 64-bit integers with no unit conversion, so event and
        // rule must count time in the same unit.
        if (!eventValue.TryToInt64(out var value) || !ruleValue.TryToInt64(out var rule))
        {
            return false;
        }

        return Compare(operation, value.CompareTo(rule));
    }

    /// <summary>The series rule: from <paramref name="from"/> (or the period) every period, up to <paramref name="to"/>.</summary>
    private static bool MatchPosition(int value, int period, int? from, int? to)
    {
        // The end is inclusive and is tested before the start, so a start beyond the end never
        // fits.
        if (to is { } end && value > end)
        {
            return false;
        }

        // With period 3 and no start the series is 3, 6, 9; with start 2 and end 8 it is 2, 5, 8.
        var start = from ?? period;
        if (value == start)
        {
            return true;
        }

        // A zero period leaves the start as the only fitting value and must not reach the
        // remainder below, which would divide by zero.
        if (period == 0 || value < start)
        {
            return false;
        }

        // The subtraction is done in long because a negative start can push it out of the int
        // range: 2147483647 minus -1 is 2147483648.
        return ((long)value - start) % period == 0;
    }

    private static bool TryParseChoice(object? ruleValue, out IEnumerable<string?> choices)
    {
        switch (ruleValue)
        {
            case IEnumerable<string?> texts:
                choices = texts;
                return true;
            case JArray array:
                // Scalars become invariant text, so 5 is compared as "5" and true as "True"; a
                // JSON null or a nested value is compared by its compact JSON. The query is lazy
                // and runs when the caller searches it.
                choices = array.Select(item => item is JValue { Value: { } v } ? Convert.ToString(v, CultureInfo.InvariantCulture) : item.ToString(Formatting.None));
                return true;
            default:
                // A single text lands here too, since a string is not a sequence of strings. The
                // JSON is needed just for the log line, so a failed serialization leaves it empty
                // instead of breaking the match.
                string json;
                try
                {
                    json = JsonFacade.SerializeObject(ruleValue, Formatting.Indented);
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
                {
                    json = string.Empty;
                }

                Logger.LogError(string.Format(
                    CultureInfo.InvariantCulture,
                    "Unexpected choice value: {0} (type: {1}, json: {2})",
                    ruleValue,
                    ruleValue?.GetType().Name ?? string.Empty,
                    json));
                choices = Array.Empty<string>();
                return false;
        }
    }

    /// <summary>
    /// A value that is not a string becomes null in the cast, which TryParseExact answers with
    /// false.
    /// </summary>
    private static bool TryReadDate(object? value, out DateTime date) =>
        DateTime.TryParseExact(value as string, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>
    /// The sign is that of the event value against the rule value: event 5 and rule 3 give a
    /// positive number, so "&gt;" and "&gt;=" hold.
    /// </summary>
    private static bool Compare(string? operation, int comparison) => operation switch
    {
        "=" => comparison == 0,
        "!=" => comparison != 0,
        "<" => comparison < 0,
        "<=" => comparison <= 0,
        ">" => comparison > 0,
        ">=" => comparison >= 0,
        _ => false,
    };
}
