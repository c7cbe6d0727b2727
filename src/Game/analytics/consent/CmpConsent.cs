using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Analytics.Consent;

/// <summary>
/// The consent-management request's service; services that need consent start after it. Ready at once for now. It
/// answers whether the player's location requires the privacy-options entry point (the "Consent" platform setting on
/// the desktop) and shows the privacy-options form.
/// </summary>
public class CmpConsent : Service
{
    /// <summary>Whether the consent tool requires a way back to the privacy options where the player is.</summary>
    public virtual Task<bool> CheckRequiredAtLocationAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(EngineRuntime.Current.PlatformSettings.Consent.PrivacyOptionsRequired);
    }

    /// <summary>Shows the consent tool's privacy-options form and completes when the player closes it.</summary>
    public virtual async Task ShowPrivacyOptionsFormAsync(CancellationToken cancellationToken)
    {
        using var backKey = new PlatformNavigationStack(EngineRuntime.Current);
        var go = BuildForm(backKey);
        try
        {
            await go.GetComponent<Popup>()!.ShowAndWaitForResultAsync(cancellationToken);
        }
        finally
        {
            if (!go.IsDestroyed) EngineObject.Destroy(go);
        }
    }

    /// <summary>The form: a card over the game on its own canvas; OK, its cross and the back key close it.</summary>
    private static GameObject BuildForm(PlatformNavigationStack backKey)
    {
        if (EventSystem.Current is null) new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = CanvasCreation.CreateScaledCanvas("PrivacyOptionsForm", new Vector2(540, 1170));
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = PopupLayers.OverlayOrder + 5;
        canvas.GameObject.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var go = canvas.GameObject;
        go.SetActive(false);
        var card = SystemPopupLayout.Screen(go, 380);
        var popup = go.AddComponent<Popup>();
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        popup.InstantShow = true;
        popup.InstantHide = true;
        popup.Construct(null, backKey, null, CoreLogger.Instance);
        SystemPopupLayout.Label(card, "Title", "Privacy options", 28, 50, 30, Engine.Ui.Text.FontStyles.Bold);
        SystemPopupLayout.Label(card, "Text", "Your consent choices are kept on this device. Personalised ads are off unless you allowed them.",
            100, 150, 22);
        SystemPopupLayout.Button(card, "Ok", "OK", 0, 56, 220, SystemPopupLayout.Accent, out _).OnClick.AddListener(popup.Ok);
        popup.CloseButtons.Add(SystemPopupLayout.CloseCross(card));
        go.SetActive(true);
        return go;
    }
}
