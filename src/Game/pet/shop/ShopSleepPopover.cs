using Game.Pet.Popups;

namespace Game.Pet.Shop;

/// <summary>
/// The sleep popover over the care shop: the same time left and wake-up button, but the camera stays; its close button
/// (or the back key) raises <see cref="OnCloseClicked"/> and hides it at once.
/// </summary>
public class ShopSleepPopover : SleepPopover
{
    /// <summary>The player closed the popover.</summary>
    public event Action? OnCloseClicked;

    public override void OnCloseClick()
    {
        OnCloseClicked?.Invoke();
        HideInternal();
    }

    public override void SetSleepCamera()
    {
    }

    public override Task RevertCameraSettingsAsync(CancellationToken token, bool isFinish) => Task.CompletedTask;
}
