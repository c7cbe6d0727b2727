namespace Engine.Platform.Analytics;

/// <summary>The analytics SDK's own failure, with its numeric error code.</summary>
public sealed class AnalyticsSdkException(string message, int errorCode) : Exception(message)
{
    public int ErrorCode { get; } = errorCode;
}
