using Engine.Loop;
using Game.Marketing.Integration;

namespace Game.Pet.Shell;

/// <summary>
/// Campaign requests of the pet game: the pet's level is added to the request's parameters and the request waits
/// while a reward flies. This form has the level variant.
/// </summary>
public static class OrbenixServiceExtension
{
    /// <summary>True while a request started here is under way.</summary>
    public static bool CampaignRequested { get; set; }

    /// <summary>
    /// Adds "offer_start_level" and "offer_end_level" (the pet's level) and then the end parameters to the caller's map
    /// (a new one when none), waits while a reward flies and requests the spot. A key added twice fails before the request.
    /// </summary>
    public static async Task<CampaignResult> RequestCampaignWithLevelAsync(this OrbenixService service, string spot, CancellationToken token,
        Dictionary<string, object>? customParams = null, IReadOnlyDictionary<string, object>? endCustomParams = null)
    {
        ArgumentNullException.ThrowIfNull(service);
        CampaignRequested = true;
        try
        {
            customParams ??= new Dictionary<string, object>();
            var level = MainManager.IsAssigned ? MainManager.Instance.AnimalInfo.AnimalLevel : 0;
            customParams.Add("offer_start_level", level);
            customParams.Add("offer_end_level", level);
            foreach (var pair in endCustomParams ?? new Dictionary<string, object>()) customParams.Add(pair.Key, pair.Value);
            await TaskHelper.WaitUntilIfNeededAsync(() => !(CoreBridge.Instance?.RewardManager?.IsRewardAnimationActive ?? false), FramePhase.Update, token);
            return await service.RequestCampaignAsync(spot, token, customParams);
        }
        finally
        {
            CampaignRequested = false;
        }
    }

    /// <summary>
    /// As <see cref="RequestCampaignWithLevelAsync"/>, with the pet game's own parameters besides: "tutorial_finished",
    /// "ar_support" (this desktop build has no AR camera), "ar_mode" (the player's room-or-AR choice) and "quest_completed" (false).
    /// </summary>
    public static Task<CampaignResult> RequestCampaignWithParamsAsync(this OrbenixService service, string spot, CancellationToken token,
        Dictionary<string, object>? customParams = null, IReadOnlyDictionary<string, object>? endCustomParams = null)
    {
        customParams ??= new Dictionary<string, object>();
        var bridge = CoreBridge.Instance;
        customParams.Add("tutorial_finished", bridge?.MiscSettings?.TutorialIntroFinished.Value ?? false);
        customParams.Add("ar_support", false);
        customParams.Add("ar_mode", bridge?.AccountSettings?.IsARGame.Value ?? false);
        customParams.Add("quest_completed", false);
        return service.RequestCampaignWithLevelAsync(spot, token, customParams, endCustomParams);
    }
}
