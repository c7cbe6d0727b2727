using System.Globalization;
using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Text;
using Game.Kernel.Assets;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Device;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>
/// Downloads the content of the pet's current age: its button (and its close button) check the internet, then show a
/// percentage bar that never moves back while the download runs. A success tells the subscribers, reloads the pet
/// after a second and hides; a failure returns to the button (telling of a missing connection). The back key does
/// nothing while it is open, and a new session puts it back to the button.
/// </summary>
public class DownloadBundlePopover : Popup
{
    public const string ProgressFormat = "{0}%";

    private readonly List<IDisposable> _disposable = new();
    private CancellationToken _appCancellationToken;
    private NetworkUtils? _networkUtils;
    private IPlatformNavigationStack? _navigationStack;
    private AssetBundleManager? _subscribedBundles;
    private bool _downloading;

    /// <summary>Raised once the pack has been downloaded, before the pet is reloaded.</summary>
    public event Action? OnAssetBundleDownloaded;

    public Button? _downloadButton { get; set; }
    public Slider? _downloadProgressSlider { get; set; }
    public UiText? _downloadProgressCount { get; set; }

    /// <summary>The bundle manager downloads go through; the scene's unless set.</summary>
    public AssetBundleManager? Bundles { get; set; }

    /// <summary>Reloads the player's pet for its age; the pet manager's unless set.</summary>
    public Action? ReloadPet { get; set; }

    /// <summary>The last download flow started.</summary>
    public Task? Download { get; private set; }

    private AssetBundleManager BundleManager => Bundles ?? AssetBundleManager.Instance;

    [Inject]
    public void ConstructDownload([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] NetworkUtils? networkUtils, [Inject(Optional = true)] IPlatformNavigationStack? navigationStack)
    {
        _appCancellationToken = appCancellationToken;
        _networkUtils = networkUtils ?? new NetworkUtils(appCancellationToken);
        _navigationStack = navigationStack;
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (MainManager.IsAssigned) MainManager.Instance.NewSession += OnNewSession;
        if (_navigationStack is not null) _disposable.Add(_navigationStack.Subscribe(static _ => { }));
        if (_downloadButton is not null)
        {
            _downloadButton.OnClick.AddListener(StartDownload);
            _disposable.Add(new CallbackDisposable(() => _downloadButton.OnClick.RemoveListener(StartDownload)));
        }
        SetReady();
    }

    protected override void DeInitialize()
    {
        if (MainManager.IsAssigned) MainManager.Instance.NewSession -= OnNewSession;
        foreach (var subscription in _disposable) subscription.Dispose();
        _disposable.Clear();
        UnsubscribeProgress();
        base.DeInitialize();
    }

    /// <summary>The close button starts the download too: the popover closes only by downloading.</summary>
    protected override void HideByCloseButton() => StartDownload();

    private void StartDownload()
    {
        if (_downloading) return;
        Download = DownloadAsync(_appCancellationToken);
        Download.Forget();
    }

    private async Task DownloadAsync(CancellationToken token)
    {
        if (_networkUtils is not null && !_networkUtils.CheckInternetReachability(true)) return;
        _downloading = true;
        var bundles = BundleManager;
        UnsubscribeProgress();
        bundles.OnDownloadProgressChanging += ProgressHandler;
        _subscribedBundles = bundles;
        _downloadButton?.GameObject.SetActive(false);
        if (_downloadProgressSlider is { } slider)
        {
            slider.GameObject.SetActive(true);
            slider.MaxValue = 100;
            slider.Value = 0;
        }
        SetCount(0f);
        DownloadResult result;
        try
        {
            await FrameTasks.Delay(1.0, token);
            result = await bundles.DownloadAssetBundleAsync(MainManager.Instance.AnimalInfo.AnimalAge.ToBundleType(), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        switch (result)
        {
            case DownloadResult.Success:
                CompleteAsync(token).Forget();
                break;
            case DownloadResult.NoInternetError:
                _networkUtils?.ShowInternetNotReachablePopupAsync(token).Forget();
                SetReady();
                break;
            default:
                SetReady();
                break;
        }
    }

    /// <summary>The bar takes the larger of its value and the progress; the text shows the progress itself.</summary>
    public void ProgressHandler(float value)
    {
        var percent = (float)Math.Round(value, 2, MidpointRounding.ToEven) * 100f;
        if (_downloadProgressSlider is { } slider) slider.Value = Math.Max(slider.Value, percent);
        SetCount(percent);
    }

    private void SetCount(float percent)
    {
        if (_downloadProgressCount is { } text) text.Text = string.Format(CultureInfo.InvariantCulture, ProgressFormat, percent);
    }

    private async Task CompleteAsync(CancellationToken token)
    {
        UnsubscribeProgress();
        OnAssetBundleDownloaded?.Invoke();
        await FrameTasks.Delay(1000, token: token);
        if (ReloadPet is { } reload) reload();
        else if (MainManager.IsAssigned) MainManager.Instance.AnimalManager.ReloadPlayerAnimal();
        _downloading = false;
        await HideAsync(token);
    }

    private void OnNewSession() => SetReady();

    /// <summary>Back to the button: the bar hidden, progress no longer followed.</summary>
    private void SetReady()
    {
        _downloading = false;
        UnsubscribeProgress();
        _downloadButton?.GameObject.SetActive(true);
        _downloadProgressSlider?.GameObject.SetActive(false);
    }

    private void UnsubscribeProgress()
    {
        if (_subscribedBundles is null) return;
        _subscribedBundles.OnDownloadProgressChanging -= ProgressHandler;
        _subscribedBundles = null;
    }

    private sealed class CallbackDisposable(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        public void Dispose()
        {
            _dispose?.Invoke();
            _dispose = null;
        }
    }
}
