using Engine.Loop;
using Game.Kernel.Logging;
using R3;

namespace Game.Puzzle.Flow.DeepLinks;

/// <summary>
/// The links that open the app, as a stream of texts: the launch link (on <see cref="Initialize"/>) and every later
/// activation. Only links of this app (beginning with <see cref="DeepLinkConstants.AppKey"/>) are published; others are
/// dropped with a log line. An activation before anyone asked for the stream is lost.
/// </summary>
public sealed class DeepLinksProvider : IDisposable
{
    public const string LogTag = "[DeepLinksProvider]";

    private readonly EngineRuntime _runtime;
    private Subject<string>? _deepLinkReceived;
    private bool _listening;

    public DeepLinksProvider(EngineRuntime? runtime = null)
    {
        _runtime = runtime ?? EngineRuntime.Current;
        _runtime.Application.DeepLinkActivated += OnDeepLinkActivated;
        _listening = true;
    }

    /// <summary>The raw link texts; made on first access.</summary>
    public Observable<string> DeepLinkReceived => _deepLinkReceived ??= new Subject<string>();

    /// <summary>Delivers the link the app was launched with, if any.</summary>
    public void Initialize()
    {
        var url = _runtime.Application.AbsoluteURL;
        if (!string.IsNullOrEmpty(url)) OnDeepLinkActivated(url);
    }

    /// <summary>Stops listening to the platform.</summary>
    public void Release()
    {
        if (!_listening) return;
        _listening = false;
        _runtime.Application.DeepLinkActivated -= OnDeepLinkActivated;
    }

    private void OnDeepLinkActivated(string url)
    {
        if (_deepLinkReceived is null) return;
        if (!url.StartsWith(DeepLinkConstants.AppKey, StringComparison.OrdinalIgnoreCase))
        {
            CoreLogger.Instance.Log(LogTag + " a link of another app is dropped: " + url, CoreLogType.Warning);
            return;
        }
        _deepLinkReceived.OnNext(url);
    }

    public void Dispose()
    {
        Release();
        _deepLinkReceived?.Dispose();
    }
}
