namespace Game.Ui.Loaders;

public static class PanelOptionsExtensions
{
    /// <summary>True when any bit of <paramref name="flag"/> is set in <paramref name="value"/>.</summary>
    public static bool HasFlagFast(this PanelOptions value, PanelOptions flag) => (value & flag) != 0;
}
