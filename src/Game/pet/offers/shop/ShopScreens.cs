using Game.Kernel.Logging;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Offers.Shop;

/// <summary>What the shop creatives share: loading their screen and hiding the room's HUD while a whole-screen shop shows.</summary>
internal static class ShopScreens
{
    /// <summary>The loaded screen, or none when there is no loader or the screen cannot be loaded (logged).</summary>
    public static async Task<TPanel?> LoadAsync<TPanel>(IPanel<TPanel>? loader, CancellationToken token) where TPanel : Panel
    {
        if (loader is null) return null;
        try
        {
            return await loader.LoadPanelAsync(token);
        }
        catch (InvalidOperationException e)
        {
            CoreLogger.Instance.LogException(e);
            return null;
        }
    }

    /// <summary>Showing: the HUD goes (and the pet, for the room shop); hiding: they come back and the room screen refreshes.</summary>
    public static void FollowHud(Panel.PanelState state, bool withPet)
    {
        switch (state)
        {
            case Panel.PanelState.Showing:
                if (withPet && MainManager.IsAssigned) MainManager.Instance.AnimalManager.HideAnimal();
                if (UIManager.HasInstance) UIManager.Instance.HideAllUIElements();
                break;
            case Panel.PanelState.Hiding:
                if (withPet && MainManager.IsAssigned) MainManager.Instance.AnimalManager.ShowAnimal();
                if (UIManager.HasInstance) UIManager.Instance.ShowAllUIElements();
                MainScreen.Instance?.UpdateView();
                break;
        }
    }
}
