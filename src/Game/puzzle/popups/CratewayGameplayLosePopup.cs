using Engine.Injection;
using Engine.Loop;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Economy;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using R3;

namespace Game.Puzzle.Popups;

/// <summary>
/// The puzzle's lose popup: a countdown bar empties on the revive button over the revive time, then the restart button
/// becomes usable and fades in over a second; restart and the way back to the room hide the popup with their kind and
/// report. The revive button shows only while the wallet holds a revive and answers a revive at once (the revive
/// campaign comes with the lose popup's revive road).
/// </summary>
public class CratewayGameplayLosePopup : GameplayResultPopupBase
{
    public const float RestartFadeSeconds = 1f;

    private CommonProgressConfig? _config;
    private Wallet? _wallet;
    private CanvasGroup? _restartGroup;

    public Button? ReviveButton { get; set; }

    public Image? ReviveProgress { get; set; }

    public Button? RestartButton { get; set; }

    public UiText? TitleCaption { get; set; }

    public UiText? SubtitleCaption { get; set; }

    public UiText? RestartCaption { get; set; }

    public UiText? ReviveCaption { get; set; }

    /// <summary>The label of the way back to the room (key <see cref="MenuKey"/>).</summary>
    public UiText? MenuCaption { get; set; }

    public string MenuKey { get; set; } = "menu.button";

    public string TitleKey { get; set; } = "lose.screen.title.core.template";

    public string SubtitleKey { get; set; } = "lose.screen.subtitle.core.template";

    public string RestartKey { get; set; } = "lose.screen.button.restart.core.template";

    public string ReviveKey { get; set; } = "lose.screen.button.revive.core.template";

    /// <summary>True once the countdown has run out and the restart button can be pressed.</summary>
    public bool RestartReady => _restartGroup is { Interactable: true };

    [Inject]
    public void Construct(CommonProgressConfig config, [InjectOptional] Wallet? wallet)
    {
        _config = config;
        _wallet = wallet;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _restartGroup = RestartButton?.GameObject.GetComponent<CanvasGroup>() ?? RestartButton?.GameObject.AddComponent<CanvasGroup>();
        if (_restartGroup is { } group)
        {
            group.Alpha = 0;
            group.Interactable = false;
        }
        if (PopupEventService is { } events) _ = events.LoseScreenOpenAsync(AppCancellationToken);
        if (RestartButton is { IsDestroyed: false } restart)
            CompositeDisposable.Add(restart.OnClickAsObservable().Subscribe(this, static (click, p) => p.Restart()));
        if (ReviveButton is { IsDestroyed: false } revive)
            CompositeDisposable.Add(revive.OnClickAsObservable().Subscribe(this, static (click, p) => p.Revive()));
        AnimateReviveRestart();
        ApplyLocalization();
        if (_wallet is { } wallet)
            CompositeDisposable.Add(wallet.Currencies.Get(FizzmoorCurrencyType.Revive).Subscribe(this, static (count, p) => p.OnReviveCount(count)));
        else OnReviveCount(0);
    }

    private void OnReviveCount(int count)
    {
        ReviveButton?.GameObject.SetActive(count > 0);
        ApplyLocalization();
    }

    public virtual void ApplyLocalization()
    {
        if (TitleCaption is { } title) title.Text = Translated(TitleKey);
        if (SubtitleCaption is { } subtitle) subtitle.Text = Translated(SubtitleKey);
        if (RestartCaption is { } restart) restart.Text = Translated(RestartKey);
        if (ReviveCaption is { } revive) revive.Text = Translated(ReviveKey);
        if (MenuCaption is { } menu) menu.Text = Translated(MenuKey);
    }

    /// <summary>The countdown: the revive bar empties over the revive time, then restart becomes usable and fades in.</summary>
    public virtual void AnimateReviveRestart() => _ = CountdownAsync(AppCancellationToken);

    private async Task CountdownAsync(CancellationToken token)
    {
        try
        {
            var time = EngineRuntime.Current.Time;
            var duration = Math.Max(0f, _config?.ReviveTime ?? 10f);
            var start = ReviveProgress?.FillAmount ?? 1f;
            for (var elapsed = 0f; elapsed < duration && !IsDestroyed; elapsed += time.DeltaTime)
            {
                if (ReviveProgress is { } bar) bar.FillAmount = start * (1 - elapsed / duration);
                await FrameTasks.NextFrame(token);
            }
            if (IsDestroyed) return;
            if (ReviveProgress is { } empty) empty.FillAmount = 0;
            if (_restartGroup is not { } group) return;
            group.Interactable = true;
            for (var elapsed = 0f; elapsed < RestartFadeSeconds && !IsDestroyed; elapsed += time.DeltaTime)
            {
                group.Alpha = elapsed / RestartFadeSeconds;
                await FrameTasks.NextFrame(token);
            }
            if (!IsDestroyed) group.Alpha = 1;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Restart() => _ = OnRestartAsync(AppCancellationToken);

    private void Revive() => _ = OnReviveAsync(AppCancellationToken);

    public override async Task OnMenuAsync(CancellationToken token)
    {
        await HideWithResultAsync(ScenesToken.Kind.Denhall, token);
        await base.OnMenuAsync(token);
        if (PopupEventService is { } events) await events.LoseScreenMenuAsync(token);
    }

    public override async Task OnRestartAsync(CancellationToken token)
    {
        await HideWithResultAsync(ScenesToken.Kind.FizzmoorRestart, token);
        await base.OnRestartAsync(token);
        if (PopupEventService is { } events) await events.LoseScreenRestartAsync(token);
    }

    public override async Task OnReviveAsync(CancellationToken token)
    {
        await HideWithResultAsync(ScenesToken.Kind.FizzmoorRevive, token);
        if (PopupEventService is { } events) _ = events.LoseScreenReviveAsync(token);
        await base.OnReviveAsync(token);
    }

    private string Translated(string key) => Localizer is { } localizer && localizer.HasTranslate(key) ? localizer.Translate(key) : key;
}
