namespace Marketing.Client.Logging;

/// <summary>The switchable logging scopes of the SDK.</summary>
public static class LoggingScope
{
    public const string Lto = "LTO";
    public const string Scheduler = "Scheduler";
    public const string Storage = "Storage";
    public const string Content = "Content";
    public const string Features = "Features";
    public const string Analytics = "Analytics";
    public const string Network = "Network";
    public const string Purchases = "Purchases";
    public const string Migration = "Migration";

    /// <summary>Tag of the off-device proxy's logger; not one of the scopes, enabled only by its exact name.</summary>
    public const string Editor = "Editor";

    /// <summary>The nine scope names, in a fixed order, as a fresh enumeration each time.</summary>
    public static IEnumerable<string> IterateScopes()
    {
        yield return Lto;
        yield return Scheduler;
        yield return Storage;
        yield return Content;
        yield return Features;
        yield return Analytics;
        yield return Network;
        yield return Purchases;
        yield return Migration;
    }
}
