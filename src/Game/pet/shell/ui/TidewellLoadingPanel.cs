using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Game.Pet.Model.Sections;
using Game.Pet.Room;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Game.Ui.SystemViews;

namespace Game.Pet.Shell.Ui;

/// <summary>
/// The pet game's loading view between module scenes. It never chooses a hint or a blurred screenshot: it shows its
/// own look, or, when the minigame hub asked for it (<see cref="PanelsManager.IsShadowSceneLoading"/>), a full-screen
/// shade in the hub's colour that fades in over <see cref="ShadeFadeDuration"/> and out again on hide, clearing the request.
/// </summary>
public class TidewellLoadingPanel : LoadingPanel
{
    public const float ShadeFadeDuration = 0.25f;

    private CancellationToken _appToken;
    private PanelsManager? _panelsManager;

    /// <summary>The full-screen shade; its colour comes from the panel manager, its alpha is animated.</summary>
    public Image? ShadowImage { get; set; }

    /// <summary>The view's own show animation; held still while the shade fades in.</summary>
    public Animator? Animator { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The loading caption.</summary>
    public GameObject? TextObject { get; set; }

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] PanelsManager? panelsManager, [Inject(Optional = true)] MiscSettings? miscSettings)
    {
        _appToken = appCancellationToken;
        _panelsManager = panelsManager;
    }

    private PanelsManager? Manager => _panelsManager ?? PanelsManager.Instance;

    private bool IsShadowSceneLoading => Manager is { IsShadowSceneLoading: true };

    protected override void InitializeUI() => SetUpAsync(_appToken).Forget();

    private async Task SetUpAsync(CancellationToken token)
    {
        ShadowImage?.GameObject.SetActive(false);
        if (IsShadowSceneLoading)
        {
            if (CanvasGroup is not null) CanvasGroup.Alpha = 1f;
            TextObject?.SetActive(false);
            DefaultImage?.SetActive(false);
            BlurImage?.GameObject.SetActive(false);
            AddInitializer(FadeShadeInAsync);
        }
        if (MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.CurrentScene == SceneNames.UnpackBox && Animators.Count > 0)
        {
            var first = Animators[0];
            while (!token.IsCancellationRequested && !first.HideConfig.UseInstance)
            {
                try { await FrameTasks.NextFrame(token); }
                catch (OperationCanceledException) { return; }
            }
            if (token.IsCancellationRequested) return;
            foreach (var animator in Animators) animator.HideConfig.UseInstance = false;
        }
    }

    private async Task FadeShadeInAsync(CancellationToken token)
    {
        if (ShadowImage is not { IsDestroyed: false } shade) return;
        shade.GameObject.SetActive(true);
        if (Animator is not null)
        {
            Animator.KeepAnimatorStateOnDisable = true;
            Animator.Enabled = false;
        }
        var colour = Manager?.ShadowSceneLoadingColor ?? new Engine.Drawing.Color(0, 0, 0, 1);
        shade.Color = colour with { A = 0f };
        try
        {
            await shade.TweenFade(1f, ShadeFadeDuration).ToTask(token);
        }
        finally
        {
            if (Animator is { IsDestroyed: false }) Animator.Enabled = true;
        }
    }

    public override async Task HideAsync(CancellationToken cancellationToken)
    {
        if (IsShadowSceneLoading)
        {
            if (ShadowImage is { IsDestroyed: false } shade) await shade.TweenFade(0f, ShadeFadeDuration).ToTask(cancellationToken);
            TextObject?.SetActive(true);
            ShadowImage?.GameObject.SetActive(false);
            if (Manager is { } manager) manager.IsShadowSceneLoading = false;
        }
        await base.HideAsync(cancellationToken);
    }
}
