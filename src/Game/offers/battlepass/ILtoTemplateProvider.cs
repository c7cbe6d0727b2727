using Marketing.Client.Creatives;

namespace Game.Offers.BattlePass;

/// <summary>Gives the badge template of the limited-time offers it supports, in place of the container's default badge.</summary>
public interface ILtoTemplateProvider
{
    /// <summary>Whether this provider supplies the badge of the offer.</summary>
    bool IsSupported(LtoInfo offer);

    /// <summary>The badge template to copy; null keeps the container's default.</summary>
    Task<LimitedTimeOfferDynamic?> GetLtoAssetAsync(CancellationToken token);
}
