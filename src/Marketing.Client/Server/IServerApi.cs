using Marketing.Client.Analytics;

namespace Marketing.Client.Server;

/// <summary>The server client as the analytics handlers see it.</summary>
public interface IServerApi
{
    /// <summary>
    /// Uploads one batch of records of one kind with "store". True when the server accepted it; false when it did
    /// not, when no request was made (offline, cancelled) or when the call was cancelled.
    /// </summary>
    Task<bool> SendEvents<T>(EventType type, IReadOnlyList<T> records, CancellationToken cancellationToken);
}
