namespace Game.Analytics.Notifications;

/// <summary>The data string of every notification scheduled through the service: its kind, a fresh id and the caller's payload.</summary>
public sealed record NotificationData
{
    public const string LocalType = "local";

    public string? Type;
    public Guid Guid;
    public string? Data;

    public override string ToString() => "Type: " + Type + "\n" + string.Format("Guid: {0}\n", Guid) + "Data: " + Data + "\n";
}
