using Game.Kernel.Profiles;
using Marketing.Client.Campaigns;
using R3;

namespace Game.Economy.Wallets;

/// <summary>The player's subscription state beside the wallet's goods: the profile's status of this run.</summary>
public sealed class SubscriptionWalletHandler
{
    private readonly CommonProfile _profile;

    public SubscriptionWalletHandler(CommonProfile profile)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
    }

    /// <summary>Read and set; the ad mediation and the subscription screens watch it.</summary>
    public ReactiveProperty<SubscriptionStatus> Status => _profile.SubscriptionStatus;
}
