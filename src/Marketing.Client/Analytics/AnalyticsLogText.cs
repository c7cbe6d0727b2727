using Marketing.Client.Json;
using Marketing.Client.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Analytics;

/// <summary>
/// Records as they appear in log lines: the JSON form, with the user's e-mail address and the analytics SDK's
/// instance id shown only as a short hash. The queue files and uploads keep the values.
/// </summary>
public static class AnalyticsLogText
{
    public static string Of(object? record)
    {
        switch (record)
        {
            case MailingStatusMappingEvent mailing:
                return Redacted(mailing, "email", mailing.Email);
            case AnalyticsSdkMappingEvent mapping:
                return Redacted(mapping, "app_instance_id", mapping.AppInstanceId);
            default:
                return JsonFacade.SerializeObject(record);
        }
    }

    /// <summary>The records' log forms joined by ",\n".</summary>
    public static string Join<T>(IEnumerable<T> records) => string.Join(",\n", records.Select(r => Of(r)));

    private static string Redacted(object record, string member, string? value)
    {
        var json = JObject.Parse(JsonFacade.SerializeObject(record));
        if (json.ContainsKey(member))
        {
            json[member] = Redact.ShortHash(value);
        }

        return json.ToString(Formatting.None);
    }
}
