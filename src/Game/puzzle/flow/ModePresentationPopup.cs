using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Kernel.Modules;
using R3;

namespace Game.Puzzle.Flow;

/// <summary>
/// Presents a game mode from its campaign: a title, a subtitle and a play button that takes the campaign's first
/// product and then hides; the close button hides as closed by the player. Play is not offered when the campaign has no product.
/// </summary>
public class ModePresentationPopup : CommonExternalPopup
{
    public const string DefaultTitleKey = "plane.mode.daily.title";
    public const string DefaultSubtitleKey = "plane.mode.daily.subtitle";
    public const string DefaultPlayKey = "play.button";

    private readonly CompositeDisposable _bag = new();
    private ILocalizer? _localizer;
    private CancellationToken _moduleToken;

    // Labels
    public UiText? TitleText { get; set; }

    public UiText? SubtitleText { get; set; }

    public UiText? PlayText { get; set; }

    // Buttons
    public Button? PlayButton { get; set; }

    public Button? CloseButton { get; set; }

    // Key
    public string _titleKey = DefaultTitleKey;
    public string _subtitleKey = DefaultSubtitleKey;
    public string _playKey = DefaultPlayKey;

    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        _localizer = localizer;
        _moduleToken = moduleCancellationToken;
    }

    protected override void Initialize()
    {
        base.Initialize();
        SetText(TitleText, _titleKey);
        SetText(SubtitleText, _subtitleKey);
        SetText(PlayText, _playKey);
        _bag.Clear();
        var hasProduct = Products is { Count: > 0 };
        if (PlayButton is { IsDestroyed: false } play)
        {
            play.GameObject.SetActive(hasProduct);
            if (hasProduct) _bag.Add(play.OnClickAsObservable().Subscribe(this, static (_, p) => p.PlayAsync().Forget()));
        }
        if (CloseButton is { IsDestroyed: false } close)
            _bag.Add(close.OnClickAsObservable().Subscribe(this, static (_, p) => p.HideWithResultAsync(Result.ClosedByUser, p._moduleToken).Forget()));
    }

    /// <summary>Hands the campaign's first product on, then hides and waits for that.</summary>
    private async Task PlayAsync()
    {
        if (Products is not { Count: > 0 } products) return;
        OnProductClicked(products[0]);
        await HideAsync(_moduleToken);
    }

    private void SetText(UiText? label, string key)
    {
        if (label is not null && _localizer is { } localizer) label.Text = localizer.Translate(key);
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _bag.Clear();
    }

    protected override void OnDestroy()
    {
        _bag.Dispose();
        base.OnDestroy();
    }
}
