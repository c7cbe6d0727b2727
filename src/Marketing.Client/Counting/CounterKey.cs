using System.Globalization;
using System.Text;
using Marketing.Client.Campaigns;
using Marketing.Client.Records;
using Marketing.Client.Utils;

namespace Marketing.Client.Counting;

/// <summary>
/// Names one count: which campaign, campaign type, nested campaign, nested kind, source, source type or temporary
/// limits group it is about. Its text form is the dictionary key in the counter files.
/// </summary>
public struct CounterKey : IEquatable<CounterKey>
{
    /// <summary>Separates the parts of a key text (CYRILLIC CAPITAL LETTER SHORT U).</summary>
    public const char Separator = '\u040E';

    [ThreadStatic]
    private static StringBuilder? _buffer;

    [Flags]
    public enum Flags
    {
        None = 0,
        CampaignNameProp = 1,
        CampaignTypeProp = 2,
        NestedNameProp = 4,
        NestedTypeProp = 8,
        SourceProp = 16,
        SourceTypeProp = 32,
        LimitIdProp = 64,
    }

    public string? CampaignName { get; set; }

    public string? NestedName { get; set; }

    /// <summary>The nested campaign kind text, for example "nested_rewarded_video".</summary>
    public string? NestedType { get; set; }

    public CampaignType? CampaignType { get; set; }

    /// <summary>The event, trigger or placement name.</summary>
    public string? Source { get; set; }

    public SourceType? SourceType { get; set; }

    /// <summary>The id of a temporary limits group.</summary>
    public long? LimitId { get; set; }

    public static CounterKey GetKey(
        string? campaignName,
        CampaignType? campaignType,
        string? nestedName,
        string? nestedType,
        string? source,
        SourceType? sourceType,
        long? limitId) => new()
        {
            CampaignName = campaignName,
            CampaignType = campaignType,
            NestedName = nestedName,
            NestedType = nestedType,
            Source = source,
            SourceType = sourceType,
            LimitId = limitId,
        };

    public static CounterKey GetKeyCampaignBySourceType(string? campaignName, SourceType type) =>
        new() { CampaignName = campaignName, SourceType = type };

    public static CounterKey GetKeyCampaignBySource(string? campaignName, string? sourceName) =>
        new() { CampaignName = campaignName, Source = sourceName };

    public static CounterKey GetKeyCampaignBySource(string? campaignName, string? sourceName, SourceType type) =>
        new() { CampaignName = campaignName, Source = sourceName, SourceType = type };

    public static CounterKey GetKeyCampaignTypeBySourceType(CampaignType campaignType, SourceType sourceType) =>
        new() { CampaignType = campaignType, SourceType = sourceType };

    public static CounterKey GetKeyCampaignTypeByPeriodLimit(CampaignType campaignType, long limitId) =>
        new() { CampaignType = campaignType, LimitId = limitId };

    /// <summary>
    /// Reads a key text back: pieces split at the separator, each "name=value" (value after the first "=");
    /// unknown names and pieces without "=" are ignored, a later piece overrides an earlier one. A campaign or
    /// source type naming no member reads as the member of value 0. Fails with a format error when the "l" part
    /// is not a decimal integer.
    /// </summary>
    public static CounterKey FromString(string? sourceString)
    {
        var key = default(CounterKey);
        if (string.IsNullOrEmpty(sourceString))
        {
            return key;
        }

        foreach (var piece in sourceString.Split(Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = piece.IndexOf('=');
            if (equals < 0)
            {
                continue;
            }

            var name = piece.AsSpan(0, equals);
            var value = piece[(equals + 1)..];
            switch (name)
            {
                case "c":
                    key.CampaignName = value;
                    break;
                case "ct":
                    key.CampaignType = value.ToEnumMember<CampaignType>() ?? default(CampaignType);
                    break;
                case "n":
                    key.NestedName = value;
                    break;
                case "nt":
                    key.NestedType = value;
                    break;
                case "s":
                    key.Source = value;
                    break;
                case "st":
                    key.SourceType = value.ToEnumMember<SourceType>() ?? default(SourceType);
                    break;
                case "l":
                    key.LimitId = long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var limitId)
                        ? limitId
                        : throw new FormatException("The limit id \"" + value + "\" of a counter key is not a 64-bit integer.");
                    break;
            }
        }

        return key;
    }

    /// <summary>The parts that are present.</summary>
    public readonly Flags GetUsedProperties()
    {
        var flags = Flags.None;
        if (!string.IsNullOrEmpty(CampaignName))
        {
            flags |= Flags.CampaignNameProp;
        }

        if (CampaignType.HasValue)
        {
            flags |= Flags.CampaignTypeProp;
        }

        if (!string.IsNullOrEmpty(NestedName))
        {
            flags |= Flags.NestedNameProp;
        }

        if (!string.IsNullOrEmpty(NestedType))
        {
            flags |= Flags.NestedTypeProp;
        }

        if (!string.IsNullOrEmpty(Source))
        {
            flags |= Flags.SourceProp;
        }

        if (SourceType.HasValue)
        {
            flags |= Flags.SourceTypeProp;
        }

        if (LimitId.HasValue)
        {
            flags |= Flags.LimitIdProp;
        }

        return flags;
    }

    /// <summary>The present parts in the order c, ct, n, nt, s, st, l as "name=value", joined by the separator.</summary>
    public override readonly string ToString()
    {
        var buffer = _buffer ??= new StringBuilder(64);
        buffer.Clear();
        Append(buffer, "c", CampaignName);
        if (CampaignType is { } campaignType)
        {
            Append(buffer, "ct", campaignType.ToEnumString());
        }

        Append(buffer, "n", NestedName);
        Append(buffer, "nt", NestedType);
        Append(buffer, "s", Source);
        if (SourceType is { } sourceType)
        {
            Append(buffer, "st", sourceType.ToEnumString());
        }

        if (LimitId is { } limitId)
        {
            Append(buffer, "l", limitId.ToString(CultureInfo.InvariantCulture));
        }

        return buffer.ToString();
    }

    /// <summary>Equal when they name the same count: an empty text part equals an absent one, as in the key text.</summary>
    public readonly bool Equals(CounterKey other) =>
        string.Equals(Part(CampaignName), Part(other.CampaignName), StringComparison.Ordinal)
        && string.Equals(Part(NestedName), Part(other.NestedName), StringComparison.Ordinal)
        && string.Equals(Part(NestedType), Part(other.NestedType), StringComparison.Ordinal)
        && CampaignType == other.CampaignType
        && string.Equals(Part(Source), Part(other.Source), StringComparison.Ordinal)
        && SourceType == other.SourceType
        && LimitId == other.LimitId;

    public override readonly bool Equals(object? obj) => obj is CounterKey other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(Part(CampaignName), Part(NestedName), Part(NestedType), CampaignType, Part(Source), SourceType, LimitId);

    public static bool operator ==(CounterKey left, CounterKey right) => left.Equals(right);

    public static bool operator !=(CounterKey left, CounterKey right) => !left.Equals(right);

    private static string? Part(string? value) => string.IsNullOrEmpty(value) ? null : value;

    private static void Append(StringBuilder buffer, string name, string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return;
        }

        if (buffer.Length > 0)
        {
            buffer.Append(Separator);
        }

        buffer.Append(name).Append('=').Append(value);
    }
}
