/*
 * Converts TimeSpan and DateTime values to and from a plain JSON number counted in a chosen unit.
 * Both converters hold a unit and a floating flag and hand the number work to the shared
 * utilities; the date converter adds the step between a date and its distance from the Unix epoch.
 * Reading gives null for an absent value, which each converter then accepts only for its nullable
 * type. Bad tokens and out-of-range numbers surface as JsonSerializationException.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Marketing.Client.Json;

/// <summary>
/// A new member needs an arm in the switches of both WriteDuration and ReadDuration, which throw
/// for a unit they do not list.
/// </summary>
public enum TimeUnit
{
    Ticks = 0,
    Millisecond = 1,
    Second = 2,
    Minute = 3,
    Hour = 4,
    Day = 5,
}

/// <summary>Shared reading and writing of durations as a number of time units.</summary>
public static class UnitTimeConverterUtilities
{
    /// <summary>
    /// Ticks are written exactly as a 64-bit integer, and the floating flag plays no part. For
    /// other units the flag chooses between the fractional total and its whole part.
    /// </summary>
    public static void WriteDuration(JsonWriter writer, TimeSpan duration, TimeUnit unit, bool floating)
    {
        if (unit == TimeUnit.Ticks)
        {
            writer.WriteValue(duration.Ticks);
            return;
        }

        var total = unit switch
        {
            TimeUnit.Millisecond => duration.TotalMilliseconds,
            TimeUnit.Second => duration.TotalSeconds,
            TimeUnit.Minute => duration.TotalMinutes,
            TimeUnit.Hour => duration.TotalHours,
            TimeUnit.Day => duration.TotalDays,
            _ => throw new JsonSerializationException(string.Format("Unexpected TimeUnit {0}.", unit)),
        };

        if (floating)
        {
            writer.WriteValue(total);
        }
        else
        {
            // Truncation goes toward zero, not down: 1.5 seconds is written as 1 and -1.5 seconds
            // as -1.
            writer.WriteValue((long)Math.Truncate(total));
        }
    }

    /// <summary>Reads a duration; null when the token is null or absent. Texts are numbers in the invariant culture.</summary>
    public static TimeSpan? ReadDuration(JsonReader reader, TimeUnit unit, bool floating)
    {
        if (reader.TokenType is JsonToken.Null or JsonToken.None or JsonToken.Undefined)
        {
            return null;
        }

        // Ticks accept only an integer token; a fraction or a number in a text is refused rather
        // than rounded.
        if (unit == TimeUnit.Ticks)
        {
            if (reader.TokenType == JsonToken.Integer)
            {
                return TimeSpan.FromTicks(Convert.ToInt64(reader.Value, CultureInfo.InvariantCulture));
            }

            throw new JsonSerializationException(string.Format("Cannot convert {0} value to long (Ticks).", reader.Value));
        }

        double amount;
        switch (reader.TokenType)
        {
            case JsonToken.Integer:
                amount = Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture);
                break;
            case JsonToken.Float:
                amount = Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture);
                if (!floating)
                {
                    // The fraction is dropped in the caller's unit, before scaling to
                    // milliseconds: 1.9 minutes becomes 1 minute, not 114 seconds.
                    amount = Math.Truncate(amount);
                }

                break;
            case JsonToken.String:
                // This style allows surrounding spaces, a sign, a decimal point and an exponent,
                // so "1e3" is 1000, but no thousands separators.
                if (!double.TryParse((string?)reader.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out amount))
                {
                    throw InvalidDate(reader);
                }

                if (!floating)
                {
                    amount = Math.Truncate(amount);
                }

                break;
            default:
                throw InvalidDate(reader);
        }

        // Every unit is scaled to milliseconds so that one helper does the rounding and range
        // checks. Its overflow is rethrown below as a JSON error, the kind callers of a converter
        // expect.
        try
        {
            return unit switch
            {
                TimeUnit.Millisecond => FromMilliseconds(amount),
                TimeUnit.Second => FromMilliseconds(amount * 1000d),
                TimeUnit.Minute => FromMilliseconds(amount * 60_000d),
                TimeUnit.Hour => FromMilliseconds(amount * 3_600_000d),
                TimeUnit.Day => FromMilliseconds(amount * 86_400_000d),
                _ => throw new JsonSerializationException(string.Format("Unexpected TimeUnit {0}.", unit)),
            };
        }
        catch (OverflowException e)
        {
            throw new JsonSerializationException(e.Message, e);
        }
    }

    private static TimeSpan FromMilliseconds(double milliseconds)
    {
        // Checked on its own because NaN compares false with both limits below and would slip
        // through to the cast.
        if (double.IsNaN(milliseconds))
        {
            throw new OverflowException("TimeSpan does not accept floating point Not-a-Number values.");
        }

        // Reading keeps whole milliseconds, with halves rounded away from zero: 1.5 gives 2 and
        // -1.5 gives -2. A span of 12,345 ticks written as 1.2345 milliseconds therefore reads
        // back as 1 millisecond, 10,000 ticks.
        var whole = Math.Round(milliseconds, MidpointRounding.AwayFromZero);
        // The limits also catch infinities and keep the multiplication into ticks within a 64-bit
        // integer.
        if (whole > TimeSpan.MaxValue.TotalMilliseconds || whole < TimeSpan.MinValue.TotalMilliseconds)
        {
            throw new OverflowException("TimeSpan overflowed because the duration is too long.");
        }

        return TimeSpan.FromTicks((long)whole * TimeSpan.TicksPerMillisecond);
    }

    private static JsonSerializationException InvalidDate(JsonReader reader) =>
        new(string.Format("Invalid date value. {0}={1}", reader.TokenType, reader.Value));
}

/// <summary>Durations as a number of time units.</summary>
public sealed class UnitTimeSpanConverter : JsonConverter
{
    public UnitTimeSpanConverter()
        : this(TimeUnit.Ticks, false)
    {
    }

    public UnitTimeSpanConverter(TimeUnit unit)
        : this(unit, false)
    {
    }

    public UnitTimeSpanConverter(bool supportFloatingNumbers)
        : this(TimeUnit.Ticks, supportFloatingNumbers)
    {
    }

    public UnitTimeSpanConverter(TimeUnit unit, bool supportFloatingNumbers)
    {
        Unit = unit;
        SupportFloatingNumbers = supportFloatingNumbers;
    }

    public TimeUnit Unit { get; }

    public bool SupportFloatingNumbers { get; }

    public override bool CanConvert(Type objectType) => objectType == typeof(TimeSpan) || objectType == typeof(TimeSpan?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is TimeSpan duration)
        {
            UnitTimeConverterUtilities.WriteDuration(writer, duration, Unit, SupportFloatingNumbers);
        }
        else
        {
            writer.WriteNull();
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var value = UnitTimeConverterUtilities.ReadDuration(reader, Unit, SupportFloatingNumbers);
        // Null can be stored only in the nullable type; for a plain TimeSpan it is an error, not a
        // zero duration.
        if (value is null && objectType != typeof(TimeSpan?))
        {
            throw new JsonSerializationException(string.Format("Cannot convert {0} value to {1}.", reader.Value, objectType.Name));
        }

        return value;
    }
}

/// <summary>Dates as a number of time units since the Unix epoch, read back as UTC.</summary>
public sealed class UnitDateTimeConverter : JsonConverter
{
    public UnitDateTimeConverter()
        : this(TimeUnit.Ticks, false)
    {
    }

    public UnitDateTimeConverter(TimeUnit unit)
        : this(unit, false)
    {
    }

    public UnitDateTimeConverter(bool supportFloatingNumbers)
        : this(TimeUnit.Ticks, supportFloatingNumbers)
    {
    }

    public UnitDateTimeConverter(TimeUnit unit, bool supportFloatingNumbers)
    {
        Unit = unit;
        SupportFloatingNumbers = supportFloatingNumbers;
    }

    public TimeUnit Unit { get; }

    public bool SupportFloatingNumbers { get; }

    public override bool CanConvert(Type objectType) => objectType == typeof(DateTime) || objectType == typeof(DateTime?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is DateTime date)
        {
            // Plain tick subtraction: 1970-01-02 00:00 gives one day, or 86400 in seconds, and
            // earlier dates than the epoch give negative numbers. The date's Kind is not
            // consulted, so a caller passes UTC for the same instant to come back.
            var sinceEpoch = new TimeSpan(date.Ticks - DateTime.UnixEpoch.Ticks);
            UnitTimeConverterUtilities.WriteDuration(writer, sinceEpoch, Unit, SupportFloatingNumbers);
        }
        else
        {
            writer.WriteNull();
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var value = UnitTimeConverterUtilities.ReadDuration(reader, Unit, SupportFloatingNumbers);
        if (value is null)
        {
            if (objectType == typeof(DateTime?))
            {
                return null;
            }

            throw new JsonSerializationException(string.Format("Cannot convert {0} value to {1}.", reader.Value, objectType.Name));
        }

        // A TimeSpan reaches further than a DateTime: 3,000,000 days is a valid duration, yet
        // added to 1970 it passes the year 9999. That failure is turned into a JSON error too.
        try
        {
            return DateTime.SpecifyKind(DateTime.UnixEpoch + value.Value, DateTimeKind.Utc);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new JsonSerializationException(e.Message, e);
        }
    }
}
