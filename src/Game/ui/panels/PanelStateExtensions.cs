/*
 * Pairs each transitional panel state with the resting state it leads to.
 */
namespace Game.Ui.Panels;

public static class PanelStateExtensions
{
    public static bool IsShownOrShowing(this Panel.PanelState state) => state is Panel.PanelState.Show or Panel.PanelState.Showing;

    /// <summary>
    /// Already true during Hiding, so the delayed close-button fade stops as a hide starts.
    /// </summary>
    public static bool IsHiddenOrHiding(this Panel.PanelState state) => state is Panel.PanelState.Hide or Panel.PanelState.Hiding;
}
