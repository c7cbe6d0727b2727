/*
 * Ties a campaign to occurrences of one spot and holds the rules for them as data, without
 * evaluating any. The positions and Params say at which occurrences the campaign may be shown,
 * while the limits are plain counts. Apart from the type's own defaults nothing is filled in, so
 * an unsent rule is null, not zero.
 */
using Marketing.Client.Json;
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>
/// One entry of a campaign's "events": a request for the spot named by <see cref="Id"/> is an occurrence,
/// and the positions and parameter conditions say at which occurrences the campaign may be shown.
/// </summary>
public class Event
{
    [JsonProperty("id")]
    public string? Id { get; set; }

    [JsonProperty("global")]
    public Positioning? Global { get; set; }

    [JsonProperty("session")]
    public Positioning? Session { get; set; }

    [JsonProperty("app_version")]
    public Positioning? Version { get; set; }

    [JsonProperty("daily")]
    public Positioning? Daily { get; set; }

    [JsonProperty("event_in_session")]
    public SessionPositioning? EventInSession { get; set; }

    /// <summary>
    /// Conditions on the request's parameters; each names its own type and operation, and its
    /// operand is kept as the JSON layer read it.
    /// </summary>
    [JsonProperty("params")]
    public List<EventParam>? Params { get; set; }

    [JsonProperty("global_limit")]
    public int? GlobalLimit { get; set; }

    [JsonProperty("session_limit")]
    public int? SessionLimit { get; set; }

    [JsonProperty("daily_limit")]
    public int? DailyLimit { get; set; }

    /// <summary>
    /// The count that belongs to Period, which holds the length of time; the two are read
    /// separately, so one may be set without the other.
    /// </summary>
    [JsonProperty("period_limit")]
    public int? PeriodLimit { get; set; }

    /// <summary>
    /// Sent in minutes: 1440 is one day.
    /// </summary>
    [JsonProperty("period")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Minute)]
    public TimeSpan? Period { get; set; }

    [JsonProperty("global_click_limit")]
    public int? GlobalClickLimit { get; set; }

    [JsonProperty("global_rv_limit")]
    public int? GlobalRewardLimit { get; set; }

    [JsonProperty("session_rv_limit")]
    public int? SessionRewardLimit { get; set; }

    [JsonProperty("daily_rv_limit")]
    public int? DailyRewardLimit { get; set; }

    [JsonProperty("global_bonus_limit")]
    public int? GlobalBonusLimit { get; set; }

    [JsonProperty("session_bonus_limit")]
    public int? SessionBonusLimit { get; set; }

    [JsonProperty("daily_bonus_limit")]
    public int? DailyBonusLimit { get; set; }
}
