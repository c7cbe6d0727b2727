using Engine.Loop;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Shell.Scenes;
using Utilities.Core;

namespace Game.Pet.Shell;

/// <summary>
/// Campaign requests of the pet game: the pet game's parameters are added to the request's map, the request waits while
/// a reward flies (and is dropped when its scene was left meanwhile), and <see cref="CampaignRequested"/> tells the room's shop buttons and the daily reward that one is
/// under way.
/// </summary>
public static class OrbenixServiceExtension
{
    public const string TutorialFinishedKey = "tutorial_finished";
    public const string OfferStartLevelKey = "offer_start_level";
    public const string OfferEndLevelKey = "offer_end_level";
    public const string ArSupportKey = "ar_support";
    public const string ArModeKey = "ar_mode";
    public const string QuestCompletedKey = "quest_completed";

    private static readonly Ambient<int> s_running = new();

    /// <summary>
    /// True while any request started here is under way (overlapping requests are counted, so the first to end does
    /// not clear it for the other); setting false forgets them all.
    /// </summary>
    public static bool CampaignRequested
    {
        get => s_running.Value > 0;
        set => s_running.Value = value ? Math.Max(1, s_running.Value) : 0;
    }

    /// <summary>
    /// Adds "offer_start_level" and "offer_end_level" (the pet's level) and then the end parameters to the caller's map
    /// (a new one when none), waits while a reward flies and requests the spot. A key added twice fails before the request.
    /// </summary>
    public static async Task<CampaignResult> RequestCampaignWithLevelAsync(this OrbenixService service, string spot, CancellationToken token,
        Dictionary<string, object>? customParams = null, IReadOnlyDictionary<string, object>? endCustomParams = null)
    {
        ArgumentNullException.ThrowIfNull(service);
        var scene = service.SceneStamp;
        s_running.Value++;
        try
        {
            customParams ??= new Dictionary<string, object>();
            var level = Level();
            customParams.Add(OfferStartLevelKey, level);
            customParams.Add(OfferEndLevelKey, level);
            return await RequestAsync(service, spot, scene, token, customParams, endCustomParams);
        }
        finally
        {
            Ended();
        }
    }

    /// <summary>
    /// As <see cref="RequestCampaignWithLevelAsync"/> with the pet game's other parameters: whether the intro tutorial
    /// is finished, the level, whether AR is supported (the room screen's answer; true without it), whether the AR scene
    /// runs, and "quest_completed" false.
    /// </summary>
    public static async Task<CampaignResult> RequestCampaignWithParamsAsync(this OrbenixService service, string spot, CancellationToken token,
        Dictionary<string, object>? customParams = null, IReadOnlyDictionary<string, object>? endCustomParams = null)
    {
        ArgumentNullException.ThrowIfNull(service);
        var scene = service.SceneStamp;
        s_running.Value++;
        try
        {
            customParams ??= new Dictionary<string, object>();
            var arMode = MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.CurrentScene == SceneNames.ARGame;
            var arSupport = Room.MainScreen.Instance is not { } screen || await screen.IsSupportArAsync(token);
            var introFinished = Profile.IsAssigned && Profile.Instance.MiscSettings.TutorialIntroFinished.Value;
            var level = Level();
            customParams.Add(TutorialFinishedKey, introFinished);
            customParams.Add(OfferStartLevelKey, level);
            customParams.Add(OfferEndLevelKey, level);
            customParams.Add(ArSupportKey, arSupport);
            customParams.Add(ArModeKey, arMode);
            customParams.Add(QuestCompletedKey, false);
            return await RequestAsync(service, spot, scene, token, customParams, endCustomParams);
        }
        finally
        {
            Ended();
        }
    }

    private static int Level() => MainManager.IsAssigned ? MainManager.Instance.AnimalInfo.AnimalLevel : 0;

    /// <summary>
    /// Requests the spot once no reward flies; a request whose scene was left meanwhile (the player moved on while the
    /// coins flew) is dropped, so its offer never opens over the next scene.
    /// </summary>
    private static async Task<CampaignResult> RequestAsync(OrbenixService service, string spot, int scene, CancellationToken token,
        Dictionary<string, object> customParams, IReadOnlyDictionary<string, object>? endCustomParams)
    {
        foreach (var pair in endCustomParams ?? new Dictionary<string, object>()) customParams.Add(pair.Key, pair.Value);
        await TaskHelper.WaitUntilIfNeededAsync(() => !(CoreBridge.Instance?.RewardManager?.IsRewardAnimationActive ?? false), FramePhase.Update, token);
        if (service.IsSceneLeftSince(scene))
        {
            Game.Kernel.Logging.CoreLogger.Instance.Log("The spot " + spot + " is not requested: the scene it was asked for has been left", Game.Kernel.Logging.CoreLogType.Warning);
            return CampaignResult.None;
        }
        return await service.RequestCampaignAsync(spot, token, customParams);
    }

    private static void Ended()
    {
        if (s_running.Value > 0) s_running.Value--;
    }
}
