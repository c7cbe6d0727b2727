using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using R3;

namespace Game.Ui.TabBar;

/// <summary>
/// A tab's button in the bar: names the tab, opens it when tapped, widens while selected (its layout element's
/// flexible width) and drives its animator's "IsSelected". Without an animator it plays nothing and raises nothing.
/// </summary>
public class TabBarSelector : Behaviour
{
    public const string IsSelectedParameter = "IsSelected";

    /// <summary>Animator speed of an instant change, so that its transition completes at once.</summary>
    public const float InstantAnimatorSpeed = 2147483648f;

    private readonly Subject<Unit> _onShow = new();
    private readonly Subject<Unit> _onHide = new();
    private float _activeTabScaleCoefficient = 1f;
    private float _highlightMoveDuration;
    private ILocalizer? _localizer;
    private IDisposable? _clickSubscription;
    private IDisposable? _interactableDisposable;

    public string? TitleKey { get; set; }

    public UiText? TitleText { get; set; }

    public LayoutElement? LayoutElement { get; set; }

    public RectTransform? ButtonRect { get; set; }

    public Button? Button { get; set; }

    public Animator? Animator { get; set; }

    public TabBarPanelType PanelType { get; set; }

    public bool IsCreativePanel => PanelType == TabBarPanelType.CreativePanel;

    /// <summary>The id of the tab's panel; a creative tab takes it from its campaign at set-up.</summary>
    public string ScreenId { get; set; } = "";

    /// <summary>The campaign spot of a creative tab.</summary>
    public string? RequestCampaign { get; set; }

    /// <summary>Raised when the tab becomes selected.</summary>
    public Observable<Unit> OnShow => _onShow;

    /// <summary>Raised when the tab stops being selected.</summary>
    public Observable<Unit> OnHide => _onHide;

    /// <summary>The selector's subscriptions, ended when its object is destroyed.</summary>
    public CompositeDisposable CompositeDisposable { get; } = new();

    /// <summary>The button's counted disable; made at initialisation.</summary>
    public TabBarInteractableElement? InteractableElement { get; private set; }

    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer) => _localizer = localizer;

    public virtual Task InitializeAsync(float activeTabScaleCoefficient, float highlightMoveDuration, Action onClick, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        ApplyLocalization();
        _activeTabScaleCoefficient = activeTabScaleCoefficient;
        _highlightMoveDuration = highlightMoveDuration;
        InteractableElement = new TabBarInteractableElement<Button>(Button);
        _clickSubscription?.Dispose();
        _clickSubscription = Button?.OnClickAsObservable().Subscribe(_ => onClick());
        return Task.CompletedTask;
    }

    /// <summary>Called when the tab bar closes; nothing here.</summary>
    public virtual void DeInitialize()
    {
    }

    /// <summary>Whether the tab may be navigated to.</summary>
    public virtual bool CanNavigate() => true;

    /// <summary>Whether drags may scroll towards the tab.</summary>
    public virtual bool CanScroll() => true;

    /// <summary>The title: the key's translation, else the key, with only its first character in upper case.</summary>
    public virtual void ApplyLocalization()
    {
        if (TitleText is null) return;
        var key = TitleKey ?? "";
        var text = _localizer is not null && _localizer.HasTranslate(key) ? _localizer.Translate(key) : key;
        TitleText.Text = TitleCase(text);
    }

    public static string TitleCase(string text) =>
        text.Length == 0 ? text : char.ToUpper(text[0], CultureInfo.InvariantCulture) + text[1..].ToLower(CultureInfo.InvariantCulture);

    /// <summary>Plays the selected or deselected state; animated, completes when the width change ends.</summary>
    public async Task PlaySelectedAsync(bool selected, CancellationToken cancellationToken, bool animated)
    {
        if (Animator is null) return;
        (selected ? _onShow : _onHide).OnNext(Unit.Default);
        Animator.SetBool(IsSelectedParameter, selected);
        var target = selected ? _activeTabScaleCoefficient : 1f;
        if (animated)
        {
            Animator.Speed = 1f;
            if (LayoutElement is not { IsDestroyed: false } element) return;
            element.KillTweens();
            await element.TweenFlexibleSize(new Vector2(target, 1f), _highlightMoveDuration).ToTask(cancellationToken);
        }
        else
        {
            Animator.Speed = InstantAnimatorSpeed;
            if (LayoutElement is not { IsDestroyed: false } element) return;
            element.KillTweens();
            element.FlexibleWidth = target;
        }
    }

    public void SetInteractable(bool value)
    {
        if (!value)
        {
            if (_interactableDisposable is null && InteractableElement is { } element) _interactableDisposable = element.Disable();
            return;
        }
        var held = _interactableDisposable;
        _interactableDisposable = null;
        held?.Dispose();
    }

    protected override void OnDestroy()
    {
        _clickSubscription?.Dispose();
        CompositeDisposable.Dispose();
        _onShow.Dispose();
        _onHide.Dispose();
    }
}
