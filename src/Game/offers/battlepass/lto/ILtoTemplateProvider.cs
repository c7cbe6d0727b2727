using Engine.Objects;
using Marketing.Client.Creatives;

namespace Game.Offers.BattlePass.Lto;

/// <summary>
/// Gives the badge template of the limited-time offers it supports, in place of the badge container's default badge.
/// By default a provider supports no offer.
/// </summary>
public interface ILtoTemplateProvider
{
    /// <summary>Whether this provider supplies the badge of the offer.</summary>
    bool IsSupported(LtoInfo offer) => false;

    /// <summary>The badge template to build; it holds a <see cref="LimitedTimeOfferDynamic"/>.</summary>
    Task<Template> GetLtoAssetAsync(CancellationToken token) => Task.FromException<Template>(new NotSupportedException(GetType().Name + " gives no badge template"));
}
