/*
 * Shows an error popup whose content and button behaviour come from one ErrorModel. The show
 * overloads first put a model in Model, either looked up by type or passed in, and then call the
 * matching show without a model. Initialize copies that model into the labels and buttons and
 * subscribes the action button. A click reaches OnAction, which either closes the popup with Retry
 * or shakes it. The injected services are optional apart from the logger, and the labels and
 * buttons may be missing or destroyed.
 */
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.SceneObjects;
using Game.Ui.Panels;
using R3;

namespace Game.Kernel.SystemViews;

/// <summary>
/// The framework's error popup: a title, a description, an optional action button (normally "retry") and optional
/// close buttons, from a built-in model of an <see cref="ErrorType"/> or a model of the caller's. Texts are
/// localisation keys, shown unchanged when there is no translation. The no-internet popup shakes instead of
/// closing with Retry while the network is still unreachable.
/// </summary>
public class ErrorPanel : Popup<ErrorPanel.Result>
{
    public const string BonusLinkNotUsedKey = "popup.bonus.link.not.used";
    public const string BonusNotAvailableKey = "popup.bonus.not.available";
    public const string BonusWrongLinkKey = "popup.bonus.not.available.wrong.link";
    public const string BonusAlreadyClaimedKey = "popup.bonus.already.claimed";
    public const string SomethingWentWrongKey = "something.went.wrong";
    public const string NoInternetKey = "no.internet";
    public const string GreatButtonKey = "great.button";
    public const string OkButtonKey = "ok.button";
    public const string RetryKey = "retry";

    public enum Result
    {
        Closed = 0,
        Retry = 1,
    }

    public enum ErrorType
    {
        NoInternet = 0,
        Failed = 1,
    }

    /// <summary>What one error popup shows.</summary>
    public class ErrorModel
    {
        /// <summary>
        /// Also picks what the action button does, so a caller's model that leaves it unset gets
        /// the NoInternet behaviour and needs a reachable network to close with Retry.
        /// </summary>
        public ErrorType Type { get; set; } = ErrorType.NoInternet;

        public string? TitleKey { get; set; }

        public string? DescriptionKey { get; set; }

        /// <summary>
        /// Off by default, so a caller's model must turn it on; ActionButtonKey is ignored while it
        /// is off.
        /// </summary>
        public bool ActionButtonEnabled { get; set; }

        public string? ActionButtonKey { get; set; }

        public bool CloseButtonEnabled { get; set; } = true;
    }

    /// <summary>
    /// Holds the click subscription until OnDestroy.
    /// </summary>
    private readonly CompositeDisposable _compositeDisposable = new();
    private NetworkService? _network;
    private ILocalizer? _localizer;
    private CoreLogger? _logger;

    /// <summary>The title shown when the model has none.</summary>
    public string DefaultTitleKey { get; set; } = "oops";

    public UiText? TitleLabel { get; set; }

    public UiText? DescriptionLabel { get; set; }

    public UiText? ActionButtonLabel { get; set; }

    public Button? ActionButton { get; set; }

    /// <summary>
    /// May be null; a refused retry then gives no visible answer.
    /// </summary>
    public TransformShaker? Shaker { get; set; }

    /// <summary>The built-in models, looked up by type (the first of a type wins).</summary>
    public List<ErrorModel> Errors { get; } = new()
    {
        new ErrorModel
        {
            // The title and the description use the same key here. The NoInternet model below has
            // no title and so falls back to DefaultTitleKey.
            Type = ErrorType.Failed, TitleKey = SomethingWentWrongKey, DescriptionKey = SomethingWentWrongKey,
            ActionButtonEnabled = true, ActionButtonKey = RetryKey, CloseButtonEnabled = true,
        },
        new ErrorModel
        {
            Type = ErrorType.NoInternet, DescriptionKey = NoInternetKey, ActionButtonEnabled = true, ActionButtonKey = RetryKey,
            CloseButtonEnabled = true,
        },
    };

    /// <summary>The model of the current or next show.</summary>
    public ErrorModel Model { get; protected set; } = new() { Type = ErrorType.NoInternet, DescriptionKey = SomethingWentWrongKey };

    /// <summary>
    /// Falls back to the shared logger, so SelectModel can log even before Construct has run.
    /// </summary>
    private CoreLogger PanelLogger => _logger ?? CoreLogger.Instance;

    /// <summary>
    /// Network and localizer may be null: without a localizer the raw keys are shown.
    /// </summary>
    [Inject]
    public void Construct([Inject(Optional = true)] NetworkService? network, [Inject(Optional = true)] ILocalizer? localizer, CoreLogger logger)
    {
        _network = network;
        _localizer = localizer;
        _logger = logger;
    }

    // ---------------------------------------------------------------- showing

    public Task<Result> ShowAndWaitForResultAsync(ErrorType type, CancellationToken cancellationToken)
    {
        // The model must be in place before the show starts, because Initialize reads it to fill
        // the popup.
        SelectModel(type);
        return ShowAndWaitForResultAsync(cancellationToken);
    }

    public Task<Result> ShowAndWaitForResultAsync(ErrorModel model, CancellationToken cancellationToken)
    {
        // A null model throws straight to the caller, not through the returned task, and leaves
        // the previous Model in place.
        Model = model ?? throw new ArgumentNullException(nameof(model));
        return ShowAndWaitForResultAsync(cancellationToken);
    }

    public Task ShowAsync(ErrorType type, CancellationToken cancellationToken)
    {
        SelectModel(type);
        return ShowAsync(cancellationToken);
    }

    public Task ShowAsync(ErrorModel model, CancellationToken cancellationToken)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        return ShowAsync(cancellationToken);
    }

    public Task ShowAndWaitForHideAsync(ErrorType type, CancellationToken cancellationToken)
    {
        SelectModel(type);
        return ShowAndWaitForHideAsync(cancellationToken);
    }

    public Task ShowAndWaitForHideAsync(ErrorModel model, CancellationToken cancellationToken)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        return ShowAndWaitForHideAsync(cancellationToken);
    }

    /// <summary>
    /// Makes the first entry of the given type the current model. The entry itself is used, not a
    /// copy, so a change made through Model also alters later shows of that type.
    /// </summary>
    private void SelectModel(ErrorType type)
    {
        foreach (var model in Errors)
        {
            if (model.Type != type) continue;
            Model = model;
            return;
        }
        // An unknown type is logged and replaced by the first entry, whose own Type then drives
        // the button. If the NoInternet entry were removed, asking for it would show the Failed
        // model, and Retry would close without a network check. An empty list throws after the log
        // entry.
        PanelLogger.Log(string.Format("Error type {0} not found", type), CoreLogType.Error);
        if (Errors.Count == 0) throw new InvalidOperationException("The error panel has no error models");
        Model = Errors[0];
    }

    // ---------------------------------------------------------------- direct access while shown

    public void SetTitleText(string text)
    {
        // The text is shown as given, without translation. A missing or destroyed label is skipped
        // silently, and text set before Initialize runs can be overwritten by the model's.
        if (TitleLabel is { IsDestroyed: false } label) label.Text = text;
    }

    public void SetDescriptionText(string text)
    {
        if (DescriptionLabel is { IsDestroyed: false } label) label.Text = text;
    }

    public void SetActionButtonText(string text)
    {
        if (ActionButtonLabel is { IsDestroyed: false } label) label.Text = text;
    }

    public Button? GetActionButton() => ActionButton;

    // ---------------------------------------------------------------- the popup's own steps

    protected override void Initialize()
    {
        base.Initialize();
        // One local copy of the reference keeps the texts and buttons on the same model throughout
        // this method.
        var model = Model;
        // The model's title wins, then the default; if both are empty the label keeps the text it
        // already has. The built-in NoInternet model takes the second path and shows "oops" or its
        // translation.
        if (!string.IsNullOrEmpty(model.TitleKey)) SetTitleText(Translated(model.TitleKey));
        else if (!string.IsNullOrEmpty(DefaultTitleKey)) SetTitleText(Translated(DefaultTitleKey));
        if (!string.IsNullOrEmpty(model.DescriptionKey)) SetDescriptionText(Translated(model.DescriptionKey));
        if (ActionButton is { IsDestroyed: false } action)
        {
            // Set both ways, so a button left hidden is shown again when the model wants it.
            action.GameObject.SetActive(model.ActionButtonEnabled);
            if (model.ActionButtonEnabled)
            {
                if (!string.IsNullOrEmpty(model.ActionButtonKey)) SetActionButtonText(Translated(model.ActionButtonKey));
                // Subscribed only when the model enables the button; the subscription is stored so
                // that OnDestroy can end it.
                _compositeDisposable.Add(action.OnClickAsObservable().Subscribe(_ => OnAction()));
            }
        }
        foreach (var close in CloseButtons)
            if (close is { IsDestroyed: false }) close.GameObject.SetActive(model.CloseButtonEnabled);
    }

    /// <summary>
    /// The outcome that is not a request to retry; callers get Retry from the action button's path
    /// in OnAction.
    /// </summary>
    protected override Result GetDefaultResult() => Result.Closed;

    /// <summary>What the action button does: Failed closes with Retry; NoInternet does once the network is back, else it shakes
    /// (without a network service the network counts as unreachable).</summary>
    protected virtual void OnAction()
    {
        // Reads Model at the moment of the click, not the one Initialize used, so replacing Model
        // while the popup is open changes what the button does.
        switch (Model.Type)
        {
            case ErrorType.Failed:
                HideWithResultInternal(Result.Retry);
                break;
            case ErrorType.NoInternet:
                // Reachability is checked anew on each click, so the popup stays open and the
                // player can press again once the connection returns.
                if (_network is { IsNetworkReachable: true }) HideWithResultInternal(Result.Retry);
                else Shaker?.Shake();
                break;
        }
    }

    /// <summary>
    /// Asks HasTranslate first, so a key without a translation, or plain text passed as a key,
    /// comes back unchanged.
    /// </summary>
    private string Translated(string key) => _localizer is not null && _localizer.HasTranslate(key) ? _localizer.Translate(key) : key;

    protected override void OnDestroy()
    {
        // Ends the click subscription before the base class tears down, so a late click cannot
        // reach OnAction.
        _compositeDisposable.Dispose();
        base.OnDestroy();
    }
}
