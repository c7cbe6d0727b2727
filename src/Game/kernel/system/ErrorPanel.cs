using Game.Ui.Panels;

namespace Game.Kernel.SystemViews;

/// <summary>The error popup for a missing network or a failed operation; the player closes it or retries.</summary>
public class ErrorPanel : Popup<ErrorPanel.Result>
{
    public enum Result
    {
        Closed = 0,
        Retry = 1,
    }
}
