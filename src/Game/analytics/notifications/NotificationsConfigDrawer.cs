#if DEVELOPMENT
using System.Text;
using Engine.DebugGui;
using Engine.Loop;
using Engine.Platform.Notifications;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;
using EngineLog = Engine.Platform.Log;

namespace Game.Analytics.Notifications;

/// <summary>
/// The debug editor of the "Notifications" section: its simple fields, the iOS presentation flags, the default
/// channel and the custom channels, each custom one with "Update" (re-register on the platform), "Info" (log the
/// platform's channel) and "Remove", and "Add Custom Channel".
/// </summary>
public sealed class NotificationsConfigDrawer : ConfigSectionDrawer<NotificationsConfig>
{
    public const float LabelWidth = 155;
    private const string Tag = "[NotificationsConfigDrawer] ";

    private static readonly NotificationPresentation[] s_flags = [NotificationPresentation.Alert, NotificationPresentation.Badge, NotificationPresentation.Sound, NotificationPresentation.Vibrate];
    private static readonly string[] s_excluded =
        [nameof(NotificationsConfig.IOSPresentationOptions), nameof(NotificationsConfig.AndroidDefaultChannel), nameof(NotificationsConfig.AndroidCustomChannels)];
    private readonly SortedSet<int> _removals = new(Comparer<int>.Create((a, b) => b.CompareTo(a)));
    private readonly Func<NotificationCenter> _centre;

    public NotificationsConfigDrawer() : this(() => NotificationCenter.Of(EngineRuntime.Current))
    {
    }

    internal NotificationsConfigDrawer(Func<NotificationCenter> centre) => _centre = centre;

    public override void Draw(Prefs prefs, NotificationsConfig config, IReadOnlyList<ConfigSection> configs)
    {
        _removals.Clear();
        GUITools.DrawSimpleFields(config, s_excluded);
        config.IOSPresentationOptions = DrawFlags(nameof(NotificationsConfig.IOSPresentationOptions), config.IOSPresentationOptions);

        GuiLayout.Label("Android Default Channel");
        config.AndroidDefaultChannel = DrawChannel(config.AndroidDefaultChannel ?? new CustomAndroidNotificationChannel());

        GuiLayout.Label("Android Custom Channels");
        config.AndroidCustomChannels ??= new List<CustomAndroidNotificationChannel>();
        var channels = config.AndroidCustomChannels;
        for (var i = 0; i < channels.Count; i++)
        {
            channels[i] = DrawChannel(channels[i] ?? new CustomAndroidNotificationChannel());
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("Update")) Update(channels[i]);
            if (GuiLayout.Button("Info")) Info(channels[i]);
            if (GuiLayout.Button("Remove")) _removals.Add(i);
            GuiLayout.EndHorizontal();
        }
        if (_removals.Count > 0) RemoveChannels(config, _removals);
        if (GuiLayout.Button("Add Custom Channel"))
        {
            channels.Add(new CustomAndroidNotificationChannel());
            Gui.Changed = true;
        }
    }

    /// <summary>Removes the channels at these indexes, the highest first, deleting each on the platform.</summary>
    internal void RemoveChannels(NotificationsConfig config, IEnumerable<int> indexes)
    {
        foreach (var index in indexes.Distinct().OrderByDescending(i => i).ToArray())
        {
            if (index < 0 || index >= config.AndroidCustomChannels.Count) continue;
            var id = config.AndroidCustomChannels[index].Id;
            EngineLog.Info(Tag + "DeleteNotificationChannel id=" + id);
            _centre().DeleteNotificationChannel(id);
            config.AndroidCustomChannels.RemoveAt(index);
            if (GuiSystem.Current is not null) Gui.Changed = true;
        }
    }

    /// <summary>Deletes the platform's channel of this id, if any, and registers the configured one.</summary>
    internal void Update(CustomAndroidNotificationChannel channel)
    {
        var centre = _centre();
        EngineLog.Info(Tag + "GetNotificationChannel try find notification channel with id=" + channel.Id);
        if (centre.GetNotificationChannel(channel.Id) is not null)
        {
            EngineLog.Info(Tag + "DeleteNotificationChannel for update channel with id=" + channel.Id);
            centre.DeleteNotificationChannel(channel.Id);
        }
        EngineLog.Info(Tag + "RegisterNotificationChannel: " + channel);
        centre.RegisterNotificationChannel(channel.ToAndroidNotificationChanel());
    }

    private void Info(CustomAndroidNotificationChannel channel)
    {
        var found = _centre().GetNotificationChannel(channel.Id) ?? new NotificationChannel { Id = channel.Id, Importance = NotificationImportance.None };
        var text = new StringBuilder(Tag + "GetNotificationChannel try find notification channel with id=" + channel.Id)
            .Append("\nId: ").Append(found.Id)
            .Append("\nName: ").Append(found.Name)
            .Append("\nDescription: ").Append(found.Description)
            .Append("\nImportance: ").Append(found.Importance)
            .Append('\n')
            .AppendFormat("{0}: {1}\n", "Enabled", found.Enabled)
            .AppendFormat("{0}: {1}\n", "EnableLights", found.EnableLights)
            .AppendFormat("{0}: {1}\n", "EnableVibration", found.EnableVibration)
            .AppendFormat("{0}: {1}\n", "CanShowBadge", found.CanShowBadge);
        EngineLog.Info(text.ToString());
    }

    private static CustomAndroidNotificationChannel DrawChannel(CustomAndroidNotificationChannel channel)
    {
        GUITools.BeginSection();
        var edited = channel with
        {
            Id = GUITools.DrawTextField("Id", channel.Id, LabelWidth),
            Name = GUITools.DrawTextField("Name", channel.Name, LabelWidth),
            Description = GUITools.DrawTextField("Description", channel.Description, LabelWidth),
            PresentationOptions = DrawFlags(nameof(CustomAndroidNotificationChannel.PresentationOptions), channel.PresentationOptions),
        };
        GUITools.EndSection();
        return edited == channel ? channel : edited;
    }

    private static NotificationPresentation DrawFlags(string label, NotificationPresentation value)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, GuiLayout.Width(LabelWidth));
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        foreach (var flag in s_flags)
        {
            var on = GuiLayout.Toggle(value.HasFlag(flag), flag.ToString());
            value = on ? value | flag : value & ~flag;
        }
        GuiLayout.EndHorizontal();
        return value;
    }
}
#endif
