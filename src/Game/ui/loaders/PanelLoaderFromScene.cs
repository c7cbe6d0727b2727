/*
 * Fits a panel that already exists into the load cycle: loading only checks that an instance was
 * given, and Instantiate hands out that same object each time. Instantiate notes the current
 * parent in _formerParent before moving the panel, and Unload moves it back.
 */
using Engine.Objects;
using Game.Ui.Panels;

namespace Game.Ui.Loaders;

/// <summary>A loader of a panel that already stands in the scene: it is moved, shown and deactivated, never destroyed or injected.</summary>
public class PanelLoaderFromScene<TPanel> : PanelLoader<TPanel> where TPanel : Panel
{
    private readonly TPanel? _instance;
    private Transform? _formerParent;

    /// <summary>
    /// The parent at construction becomes the default, so a load without another parent leaves the
    /// panel where it stands.
    /// </summary>
    public PanelLoaderFromScene(TPanel? panel, PanelOptions options) : base(panel?.Transform.Parent, options)
    {
        _instance = panel;
        panel?.GameObject.SetActive(false);
    }

    protected override bool InjectionRequired => false;

    public override Task<long> GetDownloadSizeAsync(CancellationToken cancellationToken) => Task.FromResult(0L);

    protected override string GetLocationName() => "(Scene) " + (_instance is { IsDestroyed: false } panel ? panel.GameObject.Name : "null");

    protected override bool LoadSync() => _instance is not null;

    protected override Task<bool> LoadAsync(CancellationToken cancellationToken) => Task.FromResult(_instance is not null);

    protected override TPanel? Instantiate(Transform? parent)
    {
        if (_instance is null) return null;
        _formerParent = _instance.Transform.Parent;
        if (!ReferenceEquals(parent, _formerParent)) _instance.Transform.SetParent(parent, true);
        return _instance;
    }

    protected override void Hide() => _instance?.GameObject.SetActive(false);

    /// <summary>
    /// May run a frame after Hide. The base cancels that wait when a new load starts, which matters
    /// here because a late call would deactivate the same object after it was shown again.
    /// </summary>
    protected override void Destroy() => _instance?.GameObject.SetActive(false);

    protected override void Unload()
    {
        // A panel destroyed along with its scene has no place to return to, so it is left alone.
        if (_instance is null || _instance.IsDestroyed) return;
        if (!ReferenceEquals(_instance.Transform.Parent, _formerParent)) _instance.Transform.SetParent(_formerParent, true);
    }
}
