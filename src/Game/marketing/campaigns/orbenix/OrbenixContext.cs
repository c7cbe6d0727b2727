using Marketing.Client.Logging;
using Marketing.Client.Platform;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>
/// What the marketing facade's parts share: the platform connection while the SDK runs and the facade's logger. One
/// per running game; <see cref="OrbenixManager"/> fills and empties it as the SDK starts and shuts down.
/// </summary>
internal sealed class OrbenixContext
{
    private OrbenixLogger? _logger;

    /// <summary>The platform connection; absent before the start and after the shut-down.</summary>
    public OrbenixPlatformAPI? Platform { get; set; }

    /// <summary>The logger taken at the start, or the default one outside a run.</summary>
    public OrbenixLogger Logger => _logger ?? OrbenixLogger.Get();

    /// <summary>Sets (or, with null, drops) the logger of a run.</summary>
    public void UseLogger(OrbenixLogger? logger) => _logger = logger;

    /// <summary>The platform connection; fails with the not-initialised error naming the caller when there is none.</summary>
    public OrbenixPlatformAPI Ready(string caller) => Platform ?? throw new OrbenixNotInitializedException(caller);
}
