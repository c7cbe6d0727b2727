using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Ui.Loaders;
using Engine.Tasks;

namespace Game.Pet.Offers;

/// <summary>The error popup the pet game's whole-screen creatives show for a failed payment.</summary>
public static class CreativeErrorPopup
{
    /// <summary>The popup's type for a payment result: no internet for NoInternet, failed for every other result.</summary>
    public static ErrorPanel.ErrorType TypeFor(CampaignResult result) =>
        result == CampaignResult.NoInternet ? ErrorPanel.ErrorType.NoInternet : ErrorPanel.ErrorType.Failed;

    /// <summary>
    /// Shows the error popup for the result and waits until it closes (its answer is not used). The loaded popup is
    /// taken when there is one; a load still running is awaited rather than started twice.
    /// </summary>
    public static async Task ShowAsync(IPanel<ErrorPanel>? loader, CampaignResult result, CancellationToken token)
    {
        if (loader is null) return;
        while (loader.State.CurrentValue == PanelLoaderState.Loading) await FrameTasks.NextFrame(token);
        var panel = loader.State.CurrentValue != PanelLoaderState.Unloaded ? loader.Panel : null;
        panel ??= await loader.LoadPanelAsync(token);
        await panel.ShowAndWaitForResultAsync(TypeFor(result), token);
    }
}
