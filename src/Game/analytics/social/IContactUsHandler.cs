using Game.Analytics.Events;
using Game.Analytics.Events.Settings;

namespace Game.Analytics.Social;

/// <summary>A way for the player to reach support: mail or a support chat.</summary>
public interface IContactUsHandler
{
    Task InitializeAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    Task<SocialService.ContactUsResult> ShowAndWaitForHideAsync(CancellationToken cancellationToken);

    RateReviewShownEvent.Result GetRateUsResult(SocialService.ContactUsResult result);
}
