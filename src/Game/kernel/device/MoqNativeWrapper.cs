#if DEVELOPMENT
using Engine.Loop;
using Engine.Platform;
using Engine.Tasks;

namespace Game.Kernel.Device;

/// <summary>A native wrapper without any native call: fixed answers, no popup, no review.</summary>
public class MoqNativeWrapper : INativeWrapper
{
    public const int DelayMilliseconds = 30;
    public const int DefaultFreeRam = -1;
    public const int DefaultFreeMemorySpace = 10000;

    public virtual async Task<bool> RequestAppReviewAsync(CancellationToken cancellationToken)
    {
        await FrameTasks.Delay(DelayMilliseconds / 1000.0, cancellationToken);
        return false;
    }

    public virtual void ShowGdpr(string title, string message, string playButtonLabel, string moreButtonLabel, Action playButtonCallback,
        Action<string> linkButtonCallback)
    {
    }

    public virtual void OpenMemorySettings()
    {
    }

    public virtual string GetUserPreferenceString(string key, string defaultValue) => defaultValue;

    public virtual int GetFreeRam() => DefaultFreeRam;

    public virtual int GetTotalRam() => EngineRuntime.Current.Device.SystemMemorySize;

    public virtual int GetFreeMemorySpace() => DefaultFreeMemorySpace;

    public virtual void Quit() => Application.Quit();
}
#endif
