using Marketing.Client.Json;
using Marketing.Client.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Analytics;

/// <summary>
/// Records as they appear in log lines: the JSON form, with the user's e-mail address shown only as set or not, the
/// analytics SDK's instance id as a short hash and transaction ids by their first and last four characters, cut
/// to <see cref="MaxLength"/> characters. The queue files and uploads keep the values.
/// </summary>
public static class AnalyticsLogText
{
    /// <summary>The most of one record's text a log line shows; the full length is stated after the cut.</summary>
    public const int MaxLength = 2048;

    private static readonly string[] TransactionMembers = ["transaction_id", "original_transaction_id"];

    public static string Of(object? record)
    {
        var text = record switch
        {
            MailingStatusMappingEvent mailing => Replaced(mailing, "email", Redact.Presence(mailing.Email)),
            AnalyticsSdkMappingEvent mapping => Replaced(mapping, "app_instance_id", Redact.ShortHash(mapping.AppInstanceId)),
            TransactionEvent or ProductPurchaseEvent => MaskTransactions(record),
            _ => JsonFacade.SerializeObject(record),
        };
        return Cut(text);
    }

    /// <summary>A transaction id as its first and last four characters; a short one only as set.</summary>
    public static string MaskTransactionId(string? id) =>
        string.IsNullOrEmpty(id) ? "none" : id.Length <= 12 ? "set" : id[..4] + "…" + id[^4..];

    private static string Cut(string text) =>
        text.Length <= MaxLength ? text : text[..MaxLength] + "… (" + text.Length + " characters)";

    private static string MaskTransactions(object record)
    {
        var json = JObject.Parse(JsonFacade.SerializeObject(record));
        foreach (var token in json.DescendantsAndSelf().OfType<JProperty>().ToList())
        {
            if (Array.IndexOf(TransactionMembers, token.Name) >= 0 && token.Value is JValue { Type: JTokenType.String } value)
            {
                token.Value = MaskTransactionId((string?)value);
            }
        }

        return json.ToString(Formatting.None);
    }

    /// <summary>The records' log forms joined by ",\n".</summary>
    public static string Join<T>(IEnumerable<T> records) => string.Join(",\n", records.Select(r => Of(r)));

    private static string Replaced(object record, string member, string shown)
    {
        var json = JObject.Parse(JsonFacade.SerializeObject(record));
        if (json.ContainsKey(member))
        {
            json[member] = shown;
        }

        return json.ToString(Formatting.None);
    }
}
