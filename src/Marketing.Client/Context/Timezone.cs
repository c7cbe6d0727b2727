using System.Runtime.Serialization;

namespace Marketing.Client.Context;

/// <summary>How a campaign's "start_at", "end_at" and "finished_at" are read. Its wire names are upper case.</summary>
public enum Timezone
{
    /// <summary>The times are UTC.</summary>
    [EnumMember(Value = "UTC")] Utc = 0,

    /// <summary>The times are wall-clock times of the device's time zone.</summary>
    [EnumMember(Value = "CLIENT")] Client = 1,
}
