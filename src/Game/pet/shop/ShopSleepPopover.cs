using Game.Ui.Panels;

namespace Game.Pet.Shop;

/// <summary>The sleep popover shown over the care shop while the pet sleeps; its close button raises <see cref="OnCloseClicked"/>.</summary>
public class ShopSleepPopover : Panel
{
    /// <summary>The player closed the popover with its close button.</summary>
    public event Action? OnCloseClicked;

    protected override void HideByCloseButton()
    {
        OnCloseClicked?.Invoke();
        base.HideByCloseButton();
    }
}
