#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Platform.Ads;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Game.Kernel.Lifecycle;
using Game.Kernel.Services;
using Utilities.Preferences;

namespace Game.Economy.Ads;

/// <summary>The mediator's page of the debug menu (development builds only): readiness, the banner's state, and test shows.</summary>
public partial class SdkAdsMediator : IDebugEntry
{
    public const string DebugPlacement = "debug";

    public string Name => "SDK Ads Mediator";

    public bool Foldable => true;

    public float SortingWeight => 1.1f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        if (State != ServiceState.Ready)
        {
            GuiLayout.Label("Ads SDK still initializing");
            return DebugEntryResult.Nothing;
        }
        GuiLayout.Label(string.Format("Is Rewarded Video Ready: {0}", IsRewardedVideoReady));
        GuiLayout.Label(string.Format("Is Interstitial Video Ready: {0}", IsInterVideoReady));
        GuiLayout.Label("Country Code: " + (SdkConfiguration?.CountryCode ?? ""));
        GuiLayout.Label(string.Format("Banner Height: {0}", BannerHeight));
        IsBannerRequired.Value = GUITools.DrawField("Is Banner Required", IsBannerRequired.Value, size: 155);
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(string.Format("Temporary Deactivation: {0}", _bannerDeactivations.Value));
        if (GuiLayout.Button("Release", GuiLayout.Width(75))) ReleaseBannerDeactivations();
        GuiLayout.EndHorizontal();
        GUITools.DrawField("Is Banner Active", IsBannerActive.CurrentValue, size: 155);

        var result = DebugEntryResult.Nothing;
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Show Rewarded"))
        {
            _ = TestShowAsync(AdsSdkFullScreenFormat.Rewarded);
            result = DebugEntryResult.Close;
        }
        if (GuiLayout.Button("Show Inter"))
        {
            _ = TestShowAsync(AdsSdkFullScreenFormat.Interstitial);
            result = DebugEntryResult.Close;
        }
        if (GuiLayout.Button("Show Debugger"))
        {
            ShowMediationDebugger();
            result = DebugEntryResult.Close;
        }
        GuiLayout.EndHorizontal();
        return result;
    }

    /// <summary>Sets the banner's deactivation counter to 0 at once; handles still alive then cannot lower it.</summary>
    public void ReleaseBannerDeactivations() => _bannerDeactivations.Value = 0;

    public void ShowMediationDebugger() => _sdk.ShowMediationDebugger();

    /// <summary>
    /// The page's test show: with the pause and focus events off, loads the format through the mediator's own load (no
    /// time-out) and shows it when it loaded. The events come back however it ends.
    /// </summary>
    public async Task TestShowAsync(AdsSdkFullScreenFormat format)
    {
        _lifecycle.DisablePauseAndFocusEvents();
        try
        {
            var rewarded = format == AdsSdkFullScreenFormat.Rewarded;
            var load = await (rewarded ? LoadRewardVideoAsync(_internalToken) : LoadInterVideoAsync(_internalToken));
            Log("Debug show: " + format + " load answered " + load);
            if (load.State != AdLoadState.Loaded) return;
            var show = rewarded
                ? await ShowRewardedVideoAsync(DebugPlacement, null, null, _internalToken)
                : await ShowInterVideoAsync(DebugPlacement, null, null, _internalToken);
            Log("Debug show: " + format + " answered " + show);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
        finally
        {
            _lifecycle.EnablePauseAndFocusEvents();
        }
    }
}
#endif
