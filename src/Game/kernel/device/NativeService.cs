using Engine.Injection;
using Game.Kernel.Services;

namespace Game.Kernel.Device;

/// <summary>The kernel's service over the device's native calls; it is itself the native wrapper callers inject.</summary>
public class NativeService : Service, INativeWrapper
{
    private const float BytesToMegabytes = 1f / (1024 * 1024);

    private readonly Func<INativeWrapper> _createWrapper;
    private INativeWrapper? _wrapper;

    [Inject]
    public NativeService() : this(static () => new DesktopNativeWrapper())
    {
    }

    /// <param name="createWrapper">Makes the platform wrapper at initialisation; the desktop's by default.</param>
    public NativeService(Func<INativeWrapper> createWrapper)
    {
        _createWrapper = createWrapper ?? throw new ArgumentNullException(nameof(createWrapper));
    }

    public override string LogTag => "NativeService";

    private INativeWrapper Wrapper => _wrapper ?? throw new InvalidOperationException("NativeService is used before it was initialised");

    protected override Task InitializeAsync(CancellationToken token)
    {
        _wrapper = _createWrapper();
        return Task.CompletedTask;
    }

    public virtual Task<bool> RequestAppReviewAsync(CancellationToken cancellationToken) => Wrapper.RequestAppReviewAsync(cancellationToken);

    public virtual void ShowGdpr(string title, string message, string playButtonLabel, string moreButtonLabel, Action playButtonCallback,
        Action<string> linkButtonCallback) =>
        Wrapper.ShowGdpr(title, message, playButtonLabel, moreButtonLabel, playButtonCallback, linkButtonCallback);

    public virtual void OpenMemorySettings() => Wrapper.OpenMemorySettings();

    public virtual string GetUserPreferenceString(string key, string defaultValue) => Wrapper.GetUserPreferenceString(key, defaultValue);

    /// <summary>The wrapper's free bytes in whole megabytes, rounded up (the unknown figure -1 gives 0).</summary>
    public virtual int GetFreeRam() => (int)MathF.Ceiling(Wrapper.GetFreeRam() * BytesToMegabytes);

    public virtual int GetTotalRam() => Wrapper.GetTotalRam();

    public virtual int GetFreeMemorySpace() => Wrapper.GetFreeMemorySpace();

    public virtual void Quit() => Wrapper.Quit();
}
