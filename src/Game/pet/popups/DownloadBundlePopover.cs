using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's download bundle popover.</summary>
public class DownloadBundlePopover : Panel
{
    /// <summary>Raised when the pack the popover offers has been downloaded.</summary>
    public event Action? OnAssetBundleDownloaded;

    /// <summary>Reports the finished download to the subscribers.</summary>
    protected void RaiseAssetBundleDownloaded() => OnAssetBundleDownloaded?.Invoke();
}
