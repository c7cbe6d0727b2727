using Engine.Injection;
using R3;

namespace Game.Puzzle.Flow.DeepLinks;

/// <summary>Publishes the paths of links: a link's scheme is cleared and a non-empty path goes to <see cref="DeepLinkUpdated"/>.</summary>
public abstract class DeepLinksHandlerBase : IInitializable, IDisposable
{
    private readonly Subject<string> _deepLinkUpdated = new();

    public Observable<string> DeepLinkUpdated => _deepLinkUpdated;

    void IInitializable.Initialize() => Initialize();

    void IDisposable.Dispose() => Dispose();

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
    }

    /// <summary>Clears the link and publishes its path; false for an empty text or a link without a path.</summary>
    public bool TryApplyInternalLink(string? link)
    {
        if (string.IsNullOrEmpty(link)) return false;
        var path = LinkUtilities.ClearDeepLink(link);
        if (path.Length == 0) return false;
        _deepLinkUpdated.OnNext(path);
        return true;
    }
}

/// <summary>Links from inside the app (buttons, campaigns).</summary>
public sealed class InternalLinksHandler : DeepLinksHandlerBase
{
    public void ApplyDeepLink(string? link) => TryApplyInternalLink(link);
}

/// <summary>Links from outside: through the provider, the launch link at once and every later activation.</summary>
public sealed class ExternalLinksHandler : DeepLinksHandlerBase
{
    private DeepLinksProvider? _provider;
    private IDisposable? _subscription;

    /// <param name="socialConfig">Names the build's app-link scheme.</param>
    public ExternalLinksHandler([InjectOptional] Game.Analytics.Social.SocialConfig? socialConfig = null)
    {
        if (socialConfig is not null) DeepLinkConstants.AppLinkScheme = socialConfig.AppLinkScheme;
    }

    public override void Initialize()
    {
        _provider ??= new DeepLinksProvider();
        _subscription?.Dispose();
        _subscription = _provider.DeepLinkReceived.Subscribe(this, static (url, h) => h.TryApplyInternalLink(url));
        _provider.Initialize();
    }

    public override void Dispose()
    {
        _subscription?.Dispose();
        _subscription = null;
        _provider?.Dispose();
        _provider = null;
    }
}
