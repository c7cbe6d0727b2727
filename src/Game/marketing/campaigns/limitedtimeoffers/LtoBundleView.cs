using Engine.Assets;
using Engine.Objects;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Logging;

namespace Game.Marketing.Campaigns.LimitedTimeOffers;

/// <summary>
/// The badge view of an offer whose badge is a creative package: the package's main object is made beside the SDK's
/// presenter and shown through the part that suits it, a bundled creative as a render texture or a packaged asset
/// in a frame. A package with neither shows nothing, so the badge stays hidden.
/// </summary>
public sealed class LtoBundleView : LtoView<AssetBundle>
{
    private static readonly OrbenixLogger Logger = OrbenixLogger.Get("LTO");

    private GameObject? _instance;
    private LtoView? _currentView;

    public LtoRenderTextureView? LtoRenderTextureView { get; set; }

    public LtoAssetView? LtoAssetView { get; set; }

    /// <summary>The part in use; null before preparing or when the package suits neither.</summary>
    public LtoView? CurrentView => _currentView;

    internal override bool Prepared => _currentView is not null;

    public override void PrepareAsset()
    {
        _currentView = null;
        if (Content?.Value?.GetMainSceneObject() is not { } template)
        {
            Logger.LogError("Content isn't suitable for display as lto");
            return;
        }
        _instance = EngineObject.Instantiate(template, OrbenixManager.Presenter.Transform.Parent);
        if (_instance.GetComponent<BundledCreative>() is { } creative && LtoRenderTextureView is not null)
        {
            LtoRenderTextureView.Content = creative;
            _currentView = LtoRenderTextureView;
        }
        else if (_instance.GetComponent<PackagedAsset>() is { } asset && LtoAssetView is not null)
        {
            LtoAssetView.Content = asset;
            _currentView = LtoAssetView;
        }
        else
        {
            Logger.LogError("Content isn't suitable for display as lto");
            EngineObject.Destroy(_instance);
            _instance = null;
            return;
        }
        _currentView.PrepareAsset();
    }

    public override void Show()
    {
        if (_currentView is null) return;
        _currentView.GameObject.SetActive(true);
        _currentView.Show();
    }

    public override void ReleaseContent()
    {
        _currentView?.ReleaseContent();
        _currentView = null;
        if (_instance is { IsDestroyed: false } instance)
            EngineObject.Destroy(instance);
        _instance = null;
        base.ReleaseContent();
    }
}
