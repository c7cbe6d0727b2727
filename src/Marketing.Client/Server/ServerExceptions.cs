/*
 * Tells two authorization failures apart by exception type, each passing only a fixed message to
 * the base.
 */
using Marketing.Client.Logging;

namespace Marketing.Client.Server;

public sealed class CannotGetAuthConfigBeforeInitException : OrbenixException
{
    public CannotGetAuthConfigBeforeInitException()
        : base("Getting AuthorizationConfig before initialization is forbidden.")
    {
    }
}

public sealed class OrbenixAuthTokenLoadingCancelledException : OrbenixException
{
    /// <summary>
    /// Callers compiled against this const embed its text, so changing it takes effect there only
    /// after a rebuild.
    /// </summary>
    public const string DefaultMessage = "Orbenix auth token loading was cancelled.";

    public OrbenixAuthTokenLoadingCancelledException()
        : base(DefaultMessage)
    {
    }
}
