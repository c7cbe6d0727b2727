using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Modules;

namespace Game.Puzzle.Popups;

/// <summary>
/// The HUD's "hard level" notice: switches its ribbon on, plays "show" until the animator reaches "complete", stands
/// for <see cref="TimeDelay"/> seconds of game time, plays "hide" the same way and switches the ribbon off.
/// </summary>
public class LevelDifficultyNotify : Behaviour
{
    public const string ShowAnim = "show";
    public const string HideAnim = "hide";
    public const string Complete = "complete";
    public const string HardLevelKeyDefault = "hud.level.hard";

    private CancellationToken _moduleToken;
    private ILocalizer? _localizer;
    private CancellationTokenSource? _popupCancellationToken;

    public Animator? Animator { get; set; }

    /// <summary>The ribbon, switched on for a run and off after it.</summary>
    public GameObject? Notifier { get; set; }

    public UiText? HardLevelText { get; set; }

    public string HardLevelKey { get; set; } = HardLevelKeyDefault;

    /// <summary>Seconds the notice stands between its show and hide animations.</summary>
    public float TimeDelay { get; set; }

    [Inject]
    public void Construct([Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleToken,
        [InjectOptional] ILocalizer? localizer)
    {
        _moduleToken = moduleToken;
        _localizer = localizer;
    }

    /// <summary>Starts a run of the notice; an earlier run goes on by itself.</summary>
    public void AnimateNotifier()
    {
        if (HardLevelText is { IsDestroyed: false } text)
            text.Text = _localizer is not null && _localizer.HasTranslate(HardLevelKey) ? _localizer.Translate(HardLevelKey) : "Hard level";
        _popupCancellationToken = new CancellationTokenSource();
        var linked = CancellationTokenSource.CreateLinkedTokenSource(_popupCancellationToken.Token, _moduleToken);
        _ = RunAsync(linked);
    }

    private async Task RunAsync(CancellationTokenSource linked)
    {
        try
        {
            await ShowAndWaitForResult(linked.Token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
        finally
        {
            linked.Dispose();
        }
    }

    private async Task ShowAndWaitForResult(CancellationToken token)
    {
        Notifier?.SetActive(true);
        await PlayAsync(ShowAnim, token);
        var waited = 0f;
        while (waited < TimeDelay)
        {
            await FrameTasks.NextFrame(token);
            waited += Runtime.Time.DeltaTime;
        }
        await PlayAsync(HideAnim, token);
        Notifier?.SetActive(false);
    }

    private async Task PlayAsync(string state, CancellationToken token)
    {
        var animator = Animator ?? throw new InvalidOperationException("The difficulty notice has no animator");
        animator.Play(state, 0);
        while (!animator.GetCurrentAnimatorStateInfo(0).IsName(Complete)) await FrameTasks.NextFrame(token);
    }

    protected override void OnDestroy()
    {
        if (_popupCancellationToken is { } source)
        {
            source.Cancel();
            source.Dispose();
            _popupCancellationToken = null;
        }
        base.OnDestroy();
    }
}
