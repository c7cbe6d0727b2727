using System.Globalization;
using Engine.Ui.Controls;
using Game.Kernel.Logging;
using Game.Marketing.Integration;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Device;

namespace Game.Pet.Minigames;

/// <summary>
/// What the result popovers of the minigames share: the video button's caption, the result jingle, the connection
/// check before a rewarded video, the video request itself and the arming of their buttons.
/// </summary>
public static class MiniGamePopovers
{
    /// <summary>A video button's caption: the localised text followed by the video mark (inline sprite 0).</summary>
    public const string VideoCaptionFormat = "{0} <sprite=0>";

    internal static CoreBridge Bridge =>
        CoreBridge.Instance ?? throw new InvalidOperationException("A minigame popover is shown before the core bridge was injected.");

    /// <summary>The caption of a video button for a localisation key.</summary>
    public static string VideoCaption(string key) =>
        string.Format(CultureInfo.InvariantCulture, VideoCaptionFormat, Translate(key));

    /// <summary>The text of a localisation key; the key itself before the localiser is there.</summary>
    public static string Translate(string key) => CoreBridge.Instance?.Localizer?.Translate(key) ?? key;

    /// <summary>The puzzle music fades out and the result jingle plays.</summary>
    public static void PlayResultJingle()
    {
        MiniGameAudio.Stop(GameMusic.CasualPuzzleLOOP, 0.25f);
        MiniGameAudio.Play(GameSounds.healthy_cat_jingle);
    }

    public static void PlaySound(GameSounds sound) => MiniGameAudio.Play(sound);

    /// <summary>
    /// Whether a rewarded video may be asked for: always for a premium account, else only with a connection (without
    /// one the no-internet panel opens).
    /// </summary>
    public static bool CanWatchVideo(NetworkUtils? network) =>
        Bridge.AccountSettings.IsPremiumStatusActive || network is null || network.CheckInternetReachability(true);

    /// <summary>
    /// Requests a rewarded-video spot. A request that fails with an error instead of a result is logged and counts as a
    /// declined video; a cancellation goes through to the caller.
    /// </summary>
    public static async Task<CampaignResult> RequestVideoAsync(string spot, CancellationToken token)
    {
        try
        {
            if (Bridge.OrbenixService is not { } orbenix) return CampaignResult.None;
            return await orbenix.RequestCampaignWithLevelAsync(spot, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, "[MiniGamePopovers]: the request of \"{0}\" failed; counted as declined: {1}", spot, e),
                CoreLogType.Error);
            return CampaignResult.Declined;
        }
    }

    /// <summary>Requests a spot whose result is not used; a failure is logged.</summary>
    public static async Task RequestSpotAsync(string spot, CancellationToken token)
    {
        try
        {
            if (Bridge.OrbenixService is { } orbenix) await orbenix.RequestCampaignWithLevelAsync(spot, token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, "[MiniGamePopovers]: the request of \"{0}\" failed: {1}", spot, e), CoreLogType.Error);
        }
    }

    /// <summary>
    /// Arms the two ways of a choice popover: for an account without videos the lone button (the other two hidden),
    /// else the plain link and the video button (the lone one hidden).
    /// </summary>
    public static void ArmChoices(Button? alone, Button? link, Button? video, Action choice, Action watch)
    {
        if (Bridge.AccountSettings.IsHideAdButton)
        {
            SetVisible(video, false);
            SetVisible(link, false);
            Arm(alone, choice);
        }
        else
        {
            SetVisible(alone, false);
            Arm(link, choice);
            Arm(video, watch);
        }
    }

    public static void DisarmChoices(Button? alone, Button? link, Button? video, Action choice, Action watch)
    {
        Disarm(link, choice);
        Disarm(alone, choice);
        Disarm(video, watch);
    }

    /// <summary>Adds the handler to the game root's new-session event; returns the root it was added to (none without one).</summary>
    public static MainManager? WatchNewSession(Action handler)
    {
        if (!MainManager.IsAssigned) return null;
        var root = MainManager.Instance;
        root.NewSession -= handler;
        root.NewSession += handler;
        return root;
    }

    /// <summary>Shows the button and adds the handler (once: a handler already there is not added again).</summary>
    public static void Arm(Button? button, Action handler)
    {
        if (button is null || button.IsDestroyed) return;
        button.GameObject.SetActive(true);
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
    }

    public static void Disarm(Button? button, Action handler)
    {
        if (button is { IsDestroyed: false }) button.OnClick.RemoveListener(handler);
    }

    public static void SetVisible(Button? button, bool visible)
    {
        if (button is { IsDestroyed: false }) button.GameObject.SetActive(visible);
    }

    public static bool IsVisible(Button? button) => button is { IsDestroyed: false, GameObject.ActiveInHierarchy: true };

    /// <summary>Runs a flow without waiting; an error other than a cancellation is logged.</summary>
    public static void Run(Task flow) => _ = ObserveAsync(flow);

    private static async Task ObserveAsync(Task flow)
    {
        try
        {
            await flow;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }
}
