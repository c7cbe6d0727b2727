using Game.Kernel.Logging;
using Newtonsoft.Json;

namespace Game.Analytics.Notifications;

/// <summary>The data string of a notification: a <see cref="NotificationData"/> record as JSON, read back without type names.</summary>
public static class NotificationIntentExtensions
{
    private static readonly JsonSerializerSettings s_read = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 8,
    };

    /// <summary>Stamps the notification with a type, a new random id and its current payload.</summary>
    public static void SetType(this Notification notification, string type) => SetType(notification, type, null);

    internal static void SetType(this Notification notification, string type, Func<NotificationData, string>? serializer)
    {
        ArgumentNullException.ThrowIfNull(notification);
        SetData(notification, new NotificationData { Type = type, Guid = Guid.NewGuid(), Data = notification.Data }, serializer);
    }

    /// <summary>The notification's data string becomes the record's JSON; a record that can't be written leaves it empty (logged).</summary>
    public static void SetData(this Notification notification, NotificationData data) => SetData(notification, data, null);

    internal static void SetData(this Notification notification, NotificationData data, Func<NotificationData, string>? serializer)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            notification.Data = (serializer ?? Serialize)(data);
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(new InvalidOperationException(string.Format("Failed to serialize notification data:\n{0}", data), e));
            notification.Data = "";
        }
    }

    /// <summary>The record in the notification's data string; the empty record for an empty, broken or foreign one.</summary>
    public static NotificationData GetData(this Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var text = notification.Data;
        if (string.IsNullOrEmpty(text)) return new NotificationData();
        try
        {
            return JsonConvert.DeserializeObject<NotificationData>(text, s_read) ?? new NotificationData();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
        {
            CoreLogger.Instance.LogException(new InvalidOperationException("Failed to deserialize notification data: " + text, e));
            return new NotificationData();
        }
    }

    private static string Serialize(NotificationData data) => JsonConvert.SerializeObject(data);
}
