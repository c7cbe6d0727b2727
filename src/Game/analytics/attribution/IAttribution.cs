using R3;

namespace Game.Analytics.Attribution;

/// <summary>What the attribution service told this install: its device id, its attribution and a deferred deep link (each null until known).</summary>
public interface IAttribution
{
    ReadOnlyReactiveProperty<string?> AdId { get; }

    ReadOnlyReactiveProperty<AttributionInfo?> AttributionInfo { get; }

    ReadOnlyReactiveProperty<string?> Deeplink { get; }
}
