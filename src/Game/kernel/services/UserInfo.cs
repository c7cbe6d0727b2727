using Engine.Injection;
using Engine.Loop;
using R3;

namespace Game.Kernel.Services;

/// <summary>
/// The player's user id, the session counter and the country code. Without a user-id provider the id is the
/// engine's random per-install id (never a hardware identifier).
/// </summary>
[RequireService(typeof(ISessionProvider), false)]
[RequireService(typeof(IUserIdProvider), false)]
public class UserInfo : Service
{
    public const string NotAvailableCountry = "NA";

    private readonly IUserIdProvider? _userIdProvider;
    private readonly ISessionProvider? _sessionProvider;

    public UserInfo([InjectOptional] IUserIdProvider? userIdProvider = null, [InjectOptional] ISessionProvider? sessionProvider = null)
    {
        _userIdProvider = userIdProvider;
        _sessionProvider = sessionProvider;
    }

    public interface IUserIdProvider
    {
        string UserId { get; }
    }

    public interface ISessionProvider
    {
        ReactiveProperty<int> Session { get; }
    }

    /// <summary>Set during initialisation.</summary>
    public string? Id { get; private set; }

    /// <summary>The session provider's counter, or null without one.</summary>
    public ReactiveProperty<int>? Session => _sessionProvider?.Session;

    public ReactiveProperty<string> CountryCode { get; } = new(NotAvailableCountry);

    protected override Task InitializeAsync(CancellationToken token)
    {
        Id = _userIdProvider is not null
            ? _userIdProvider.UserId
            : EngineRuntime.TryCurrent?.Device.DeviceUniqueIdentifier ?? Guid.NewGuid().ToString("N");
        return Task.CompletedTask;
    }
}
