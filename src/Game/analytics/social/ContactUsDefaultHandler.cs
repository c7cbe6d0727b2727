using System.Text;
using Engine.Loop;
using Engine.Platform;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Kernel.Localization;
using Game.Kernel.Services;
using R3;
using Utilities.Application;

namespace Game.Analytics.Social;

/// <summary>
/// Contact-us by mail: opens the mail program with a prepared mail to the support address (the app's name as subject;
/// a greeting, app, device and player data and custom fields as body) and, when no mail program takes it, shows the
/// alert with the address. On a phone the mail program is known to have opened when the app left the foreground; on
/// the desktop the system's opener answers whether it took the link.
/// </summary>
public sealed class ContactUsDefaultHandler : IContactUsHandler
{
    private const string Prefix = "[ContactUsDefaultHandler] ";

    private readonly ILocalizer? _localizer;
    private readonly IRateUsPopups? _popups;
    private readonly SocialConfig _config;
    private readonly UserInfo? _userInfo;
    private readonly Action<string> _log;
    private readonly Dictionary<string, string> _customFields = new();

    public ContactUsDefaultHandler(ILocalizer? localizer, IRateUsPopups? popups, SocialConfig config, UserInfo? userInfo, Action<string> log)
    {
        _localizer = localizer;
        _popups = popups;
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _userInfo = userInfo;
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public void AddCustomField(string key, string value) => _customFields[key] = value;

    public void RemoveCustomField(string key) => _customFields.Remove(key);

    /// <summary>The mail's body: the greeting, two empty lines, then one "name: value" line per datum, each ending "\r\n".</summary>
    public string ComposeBody()
    {
        var runtime = EngineRuntime.Current;
        var body = new StringBuilder();
        body.Append(_localizer?.Translate("contact.us.text") ?? "contact.us.text").Append("\r\n\r\n\r\n");
        body.Append("App Name: ").Append(runtime.Application.ProductName).Append("\r\n");
        body.Append("App Version: ").Append(Game.Kernel.Build.BuildInfo.Version).Append("\r\n");
        body.Append("Device: ").Append(runtime.Device.DeviceModel).Append("\r\n");
        body.Append("OS Version: ").Append(runtime.Device.OperatingSystem).Append("\r\n");
        body.Append("Country: ").Append(_userInfo?.CountryCode.Value ?? "").Append("\r\n");
        body.Append("ClientId: ").Append(_userInfo?.Id ?? "").Append("\r\n");
        foreach (var (key, value) in _customFields) body.Append(key).Append(": ").Append(value).Append("\r\n");
        return body.ToString();
    }

    /// <summary>"mailto:" + the address + "?subject=" + the escaped product name + "&amp;body=" + the escaped body.</summary>
    public string ComposeUrl() =>
        "mailto:" + _config.MailAddress + "?subject=" + EscapeURL(EngineRuntime.Current.Application.ProductName) + "&body=" + EscapeURL(ComposeBody());

    public async Task<SocialService.ContactUsResult> ShowAndWaitForHideAsync(CancellationToken cancellationToken)
    {
        var runtime = EngineRuntime.Current;
        var url = ComposeUrl();
        _log(Prefix + "Open url to send mail: " + url);
        SocialService.ContactUsResult result;
        if (runtime.Application.IsMobilePlatform)
        {
            var resumed = Observable.FromEvent<bool>(h => runtime.Application.PauseChanged += h, h => runtime.Application.PauseChanged -= h)
                .Where(paused => !paused).AsSystemObservable();
            var restore = await ApplicationHelper.CallAndWaitForApplicationRestoreAsync(() => runtime.Device.OpenUrl(url), resumed, cancellationToken);
            result = restore == ApplicationHelper.RestoreType.Foreground ? SocialService.ContactUsResult.Success : SocialService.ContactUsResult.Failed;
            _log(Prefix + string.Format("The application went out of the background after opening device mail. Restore type is {0}; Result is {1}", restore, result));
        }
        else
        {
            var taken = await runtime.Device.OpenUrlAsync(url);
            await Engine.Tasks.FrameTasks.SwitchToMainThread(cancellationToken);
            result = taken ? SocialService.ContactUsResult.Success : SocialService.ContactUsResult.Failed;
            _log(Prefix + string.Format("The system's opener took the mail link: {0}; Result is {1}", taken, result));
        }
        if (result == SocialService.ContactUsResult.Failed)
        {
            if (_popups is not null) await _popups.ShowContactUsAlertAsync(_config.MailAddress, cancellationToken);
            else _log(Prefix + "No mail program took the mail; write to " + _config.MailAddress);
        }
        return result;
    }

    public RateReviewShownEvent.Result GetRateUsResult(SocialService.ContactUsResult result) => result switch
    {
        SocialService.ContactUsResult.Failed => RateReviewShownEvent.Result.MailNotFound,
        SocialService.ContactUsResult.Success => RateReviewShownEvent.Result.MailOpen,
        _ => RateReviewShownEvent.Result.Closed,
    };

    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>Form-data percent-encoding of the UTF-8 bytes, with every space (and so every "+") written "%20".</summary>
    public static string EscapeURL(string sourceURL)
    {
        ArgumentNullException.ThrowIfNull(sourceURL);
        var text = new StringBuilder(sourceURL.Length * 2);
        foreach (var b in Encoding.UTF8.GetBytes(sourceURL))
        {
            if (b == (byte)' ') text.Append('+');
            else if (b < 0x20 || b > 0x7E || Reserved.IndexOf((char)b) >= 0) text.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            else text.Append((char)b);
        }
        return text.Replace("+", "%20").ToString();
    }
}
