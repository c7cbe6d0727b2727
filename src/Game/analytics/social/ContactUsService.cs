/*
 * Routes a player's support request to one handler and translates the outcome for the rate-us
 * flow. Initialization creates the mail handler and starts its own initialization.
 * OpenContactPopupAsync then picks chat or mail, and the caller can pass the result it gets to
 * GetRateUsResult, which makes the same choice of handler.
 */
using Engine.Injection;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Services;

namespace Game.Analytics.Social;

/// <summary>Contact-us: a support-chat handler when one is present (none in this game), else the mail of <see cref="ContactUsDefaultHandler"/>.</summary>
[RequireService(typeof(ConfigService))]
[RequireService(typeof(UserInfo))]
public sealed class ContactUsService : Service
{
    private readonly ILocalizer? _localizer;
    private readonly IRateUsPopups? _popups;
    private readonly SocialConfig _config;
    private readonly UserInfo _userInfo;
    private readonly IContactUsHandler? _chatHandler = null;
    /// <summary>
    /// Filled by the first read of DefaultHandler and reused after that, so a popup requested
    /// before initialization still gets a handler.
    /// </summary>
    private ContactUsDefaultHandler? _defaultHandler;

    public ContactUsService(SocialConfig config, UserInfo userInfo, [InjectOptional] ILocalizer? localizer = null, [InjectOptional] IRateUsPopups? popups = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _userInfo = userInfo ?? throw new ArgumentNullException(nameof(userInfo));
        _localizer = localizer;
        _popups = popups;
    }

    public override string LogTag => "ContactUsService";

    /// <summary>The mail handler, made at start.</summary>
    public ContactUsDefaultHandler DefaultHandler => _defaultHandler ??= new ContactUsDefaultHandler(_localizer, _popups, _config, _userInfo, message => Log(message));

    protected override Task InitializeAsync(CancellationToken token)
    {
        // The cast reaches the interface's default InitializeAsync if the handler declares none.
        // The task is discarded, so startup doesn't wait for it.
        _ = ((IContactUsHandler)DefaultHandler).InitializeAsync(DisposersToken);
        return Task.CompletedTask;
    }

    public Task<SocialService.ContactUsResult> OpenEmailPopupAsync(CancellationToken cancellationToken) => DefaultHandler.ShowAndWaitForHideAsync(cancellationToken);

    /// <summary>
    /// Without a chat handler this logs a warning and returns Failed; only OpenContactPopupAsync
    /// falls back to mail.
    /// </summary>
    public Task<SocialService.ContactUsResult> OpenChatPopupAsync(CancellationToken cancellationToken)
    {
        if (_chatHandler is not null) return _chatHandler.ShowAndWaitForHideAsync(cancellationToken);
        LogWarning("There is no implementation for chat");
        return Task.FromResult(SocialService.ContactUsResult.Failed);
    }

    public Task<SocialService.ContactUsResult> OpenContactPopupAsync(CancellationToken cancellationToken) =>
        _chatHandler is not null ? OpenChatPopupAsync(cancellationToken) : OpenEmailPopupAsync(cancellationToken);

    /// <summary>
    /// Must prefer the same handler as OpenContactPopupAsync, so that the handler that showed the
    /// popup interprets its result.
    /// </summary>
    public RateReviewShownEvent.Result GetRateUsResult(SocialService.ContactUsResult result) =>
        _chatHandler?.GetRateUsResult(result) ?? DefaultHandler.GetRateUsResult(result);
}
