namespace Marketing.Client.CampaignLimits;

/// <summary>
/// The time in the background after which the session counter starts a new session. The session counter
/// implements it; the limits holder sets it from each applied context.
/// </summary>
public interface ISessionIntervalSink
{
    /// <summary>The interval used when the context gives none (2 seconds).</summary>
    TimeSpan DefaultSessionInterval { get; }

    TimeSpan Interval { get; set; }
}
