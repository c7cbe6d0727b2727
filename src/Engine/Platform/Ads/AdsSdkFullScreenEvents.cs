namespace Engine.Platform.Ads;

/// <summary>
/// The callbacks of one full-screen format, always in this order for a show: displayed, revenue paid, (reward
/// received), hidden — or display failed in place of displayed and everything after it. Raised on the main thread.
/// </summary>
public sealed class AdsSdkFullScreenEvents
{
    internal AdsSdkFullScreenEvents(AdsSdkFullScreenFormat format)
    {
        Format = format;
    }

    public AdsSdkFullScreenFormat Format { get; }

    public event Action<string, AdsSdkAdInfo>? Loaded;

    /// <summary>A load failed; the error carries the SDK's code and message.</summary>
    public event Action<string, AdsSdkError>? LoadFailed;

    public event Action<string, AdsSdkAdInfo>? Displayed;

    public event Action<string, AdsSdkError, AdsSdkAdInfo>? DisplayFailed;

    public event Action<string, AdsSdkAdInfo>? Hidden;

    public event Action<string, AdsSdkAdInfo>? Clicked;

    public event Action<string, AdsSdkAdInfo>? RevenuePaid;

    /// <summary>Rewarded videos only: the reward was earned.</summary>
    public event Action<string, AdsSdkReward, AdsSdkAdInfo>? RewardReceived;

    /// <summary>How many handlers listen to the load callbacks.</summary>
    public int LoadListenerCount => Count(Loaded) + Count(LoadFailed);

    /// <summary>How many handlers listen to the show callbacks (displayed, display failed, hidden, clicked, reward).</summary>
    public int ShowListenerCount => Count(Displayed) + Count(DisplayFailed) + Count(Hidden) + Count(Clicked) + Count(RewardReceived);

    internal void RaiseLoaded(string id, AdsSdkAdInfo info) => Loaded?.Invoke(id, info);
    internal void RaiseLoadFailed(string id, AdsSdkError error) => LoadFailed?.Invoke(id, error);
    internal void RaiseDisplayed(string id, AdsSdkAdInfo info) => Displayed?.Invoke(id, info);
    internal void RaiseDisplayFailed(string id, AdsSdkError error, AdsSdkAdInfo info) => DisplayFailed?.Invoke(id, error, info);
    internal void RaiseHidden(string id, AdsSdkAdInfo info) => Hidden?.Invoke(id, info);
    internal void RaiseClicked(string id, AdsSdkAdInfo info) => Clicked?.Invoke(id, info);
    internal void RaiseRevenuePaid(string id, AdsSdkAdInfo info) => RevenuePaid?.Invoke(id, info);
    internal void RaiseRewardReceived(string id, AdsSdkReward reward, AdsSdkAdInfo info) => RewardReceived?.Invoke(id, reward, info);

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
