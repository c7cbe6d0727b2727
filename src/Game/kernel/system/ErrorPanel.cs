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

    public enum ErrorType
    {
        NoInternet = 0,
        Failed = 1,
    }

    /// <summary>The error shown by the current or last show.</summary>
    public ErrorType Type { get; private set; }

    /// <summary>Shows the popup for an error and returns how the player closed it.</summary>
    public Task<Result> ShowAndWaitForResultAsync(ErrorType type, CancellationToken cancellationToken)
    {
        Type = type;
        return ShowAndWaitForResultAsync(cancellationToken);
    }
}
